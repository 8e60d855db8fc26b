using System.Globalization;
using System.Threading;
using Engine;

namespace QelClient;

/// <summary>
/// The process-wide language table, text id to <see cref="LanguageTextCfg"/>. An immediate load empties and refills
/// it; an asynchronous load parses into a new table on a worker and swaps it in whole on the main thread, so until
/// then every lookup sees the old table. The first entry of a repeated id wins. Main thread only, except the parse
/// of an asynchronous load, which touches nothing but its own table and its copy of the colour table.
/// </summary>
public static class LanguageText
{
    public static Dictionary<int, LanguageTextCfg> cfgs { get; private set; } = new();

    // Counts the loads begun; an asynchronous load swaps its table in only while none began after it, or a slow
    // parse finishing late would bring back a language the player has since left.
    static int gLoads;

    /// <summary>Back to the empty table of start-up.</summary>
    internal static void Unload() => cfgs = new Dictionary<int, LanguageTextCfg>();

    public static LanguageTextCfg? GetCfg(int id) => cfgs.TryGetValue(id, out var c) ? c : null;

    /// <summary>Parses the table text into the current table, emptied first; the colour rows are looked up as it goes.</summary>
    public static void LoadCfg(string csv)
    {
        gLoads++;
        var table = cfgs;
        table.Clear();
        Parse(csv, table, ColorTableCopy.Live(), null);
    }

    /// <summary>
    /// Parses on a worker of the thread service and, on the main thread after the job, swaps the new table in (even a
    /// table cut short by a failed job) and calls <paramref name="onCompletedEvt"/>, both only when no load began
    /// after this one (the later load's texts stay, and the overtaken one calls nothing). The worker reads a copy of
    /// the colour table made now, so the colour tables may be reloaded meanwhile without tearing its reads. Null
    /// without a thread service.
    /// </summary>
    public static IRequester? LoadCfgAsync(string csv, Action? onCompletedEvt)
    {
        var threads = Core.thread;
        if (threads == null)
        {
            Log.Error("No thread service to load the language table");
            return null;
        }
        var job = new AsyncLoad(csv, ColorTableCopy.Take(), onCompletedEvt, ++gLoads);
        return threads.Run(ThreadPriority.Normal, job.Execute, job.Complete);
    }

    /// <summary>One asynchronous load: what its worker reads and the table it fills.</summary>
    internal sealed class AsyncLoad
    {
        readonly string mCsv;
        readonly ColorTableCopy mColours;
        readonly Action? mOnCompleted;
        readonly int mLoad;
        public readonly Dictionary<int, LanguageTextCfg> table = new();

        public AsyncLoad(string csv, ColorTableCopy colours, Action? onCompleted, int load)
        {
            mCsv = csv;
            mColours = colours;
            mOnCompleted = onCompleted;
            mLoad = load;
        }

        public void Execute(IThreadRequester req) => Parse(mCsv, table, mColours, req);

        /// <summary>Swaps the table in and runs the completion, unless a later load has taken over: then neither.</summary>
        public void Complete()
        {
            if (mLoad != gLoads)
            {
                Log.Info("A language load was overtaken by a later one; its table is dropped");
                return;
            }
            cfgs = table;
            if (mOnCompleted == null) return;
            try { mOnCompleted(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Skips the two header lines, then reads records of three lines (id, colour id, text) until the text ends; a
    /// record cut short is dropped. After each record the progress is the characters of record lines read so far
    /// over the whole length, so it stays below 1 while the parse runs.
    /// </summary>
    internal static void Parse(string csv, Dictionary<int, LanguageTextCfg> table, ColorTableCopy colours, IStackRequester? req)
    {
        var lines = new LineCursor(csv);
        if (!lines.Next(out ReadOnlySpan<char> _) || !lines.Next(out ReadOnlySpan<char> _)) return;
        float total = csv.Length;
        long read = 0;
        while (lines.Next(out ReadOnlySpan<char> idLine)
               && lines.Next(out ReadOnlySpan<char> colLine)
               && lines.Next(out int textStart, out int textLength))
        {
            int id = ReadInt(idLine);
            int colId = ReadInt(colLine);
            read += idLine.Length + colLine.Length + textLength;
            if (!table.ContainsKey(id))
            {
                table.Add(id, new LanguageTextCfg
                {
                    id = id,
                    colId = colId,
                    colCfg = colours.Get(colId),
                    text = csv.Substring(textStart, textLength),
                });
            }
            req?.SetProgress(read / total);
        }
    }

    static int ReadInt(ReadOnlySpan<char> s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
