using Engine;
using QelClient;

namespace QelClient.Tests.core;

/// <summary>
/// A fresh engine world and core for one test: its own content, persistent and log folders under a temporary root,
/// the App's first scene and settings copied in, and every log entry captured.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public const string firstScene = "Launch";

    public readonly string root;
    public readonly string content;
    public readonly List<(string msg, string stack, LogType type)> logs = new();

    public StartupWorld(bool withAppContent = true)
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        root = Path.Combine(Path.GetTempPath(), "qel-startup-" + Guid.NewGuid().ToString("N"));
        content = Path.Combine(root, "Content");
        Directory.CreateDirectory(content);
        // The App packs its bundles when it is built; the test world packs the same folder the same way.
        if (withAppContent) ContentTools.SampleContent.Stage(AppContext.BaseDirectory, root);
        Application.UseFolders(content, Path.Combine(root, "persistent"));
        FilePlatform.Recompute();
        Player.Reset(new ManualClock());
        Core.ResetState();
        LuaHostSeams.UseServices();
        LuasImplExt.ClearPreloads();
        Log.messageReceivedThreaded += (m, s, t) => { lock (logs) logs.Add((m, s, t)); };
    }

    public string logFolder => Path.GetFullPath(Path.Combine(content, "..", "log"));

    public int Count(string msg, LogType? type = null)
    {
        lock (logs)
        {
            int n = 0;
            foreach (var e in logs)
                if (e.msg == msg && (type == null || e.type == type)) n++;
            return n;
        }
    }

    /// <summary>Messages of the error, exception and assert entries, in order.</summary>
    public string[] Errors()
    {
        lock (logs)
        {
            var r = new List<string>();
            foreach (var e in logs)
                if (e.type is LogType.error or LogType.exception or LogType.assert) r.Add(e.msg);
            return r.ToArray();
        }
    }

    public bool Has(Func<string, bool> match)
    {
        lock (logs)
        {
            foreach (var e in logs) if (match(e.msg)) return true;
            return false;
        }
    }

    /// <summary>Entry i of the "logs" list.</summary>
    public static (string cond, string stack, int type) LogEntry(int i)
    {
        var e = Core.gLogDB!.Get(i)!;
        return (e.Get("cond")!.strValue, e.Get("stack")!.strValue, e.Get("type")!.intValue);
    }

    public void WriteResource(string relPath, string text)
    {
        var file = Path.Combine(content, "Resources", relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void DeleteResource(string relPath) => File.Delete(Path.Combine(content, "Resources", relPath));

    public void Dispose()
    {
        Core.CloseLog();
        Player.Reset(new ManualClock());
        Core.ResetState();
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
