using System.Globalization;
using Engine;

namespace QelClient.Res;

/// <summary>
/// While one exists, lists every bundle name reported to it into a time-stamped text file, each name once per
/// process, flushed line by line. Reports made while no recorder exists are dropped.
/// </summary>
public class ABResItemRecorder : Behaviour
{
    static StreamWriter? gABResWriter;
    static readonly Dictionary<string, bool> gAllABs = new(StringComparer.Ordinal);
    // Recorders share the one writer: it opens with the first and closes with the last.
    static int gRecorders;

    internal static bool recording => gABResWriter != null;

    protected override void Awake()
    {
        gRecorders++;
        if (gABResWriter != null) return;
        try
        {
            var path = Core.FmtTimeToPath("LoadedResList", "ab_res_", "json");
            Log.Info("Begin record ab res: " + path);
            gABResWriter = new StreamWriter(path) { AutoFlush = false };
        }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void AddItem(string item)
    {
        var w = gABResWriter;
        if (w == null || string.IsNullOrEmpty(item) || gAllABs.ContainsKey(item)) return;
        gAllABs[item] = true;
        Log.Info("Add ab res item: " + item);
        try
        {
            w.WriteLine(item);
            w.Flush();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override void OnDestroy()
    {
        if (--gRecorders > 0) return;
        gRecorders = 0;
        var w = gABResWriter;
        gABResWriter = null;
        w?.Dispose();
    }
}
