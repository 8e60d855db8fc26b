using System.Text;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>
/// An asynchronous load of a language table of 10,000 entries, split where it runs: the worker's parse (its
/// throughput is the text's bytes over the mean), and what the main thread pays, the start (the colour-table copy
/// and the job handed over) and the swap at completion, with a thread service that only records the job. The cost
/// of the operating system's thread start is measured apart, with a job that does nothing.
/// </summary>
[MemoryDiagnoser]
public class LanguageLoadBench
{
    public const int gEntries = 10_000;

    string mCsv = null!;
    ThreadImpl mThreads = null!;
    readonly RecordingThreads mRecorder = new();

    /// <summary>UTF-16 characters of the table; UTF-8 bytes for the throughput figure.</summary>
    public static int textBytes;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var rows = new StringBuilder("[");
        for (int i = 0; i < 100; i++) rows.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(i).Append(",\"col_normal\":\"ff00").Append((i % 100).ToString("00")).Append("\"}");
        ColorDef.LoadCfg(new DataBase().FromJson(rows.Append(']').ToString()));
        var sb = new StringBuilder("id\ncolour\n");
        for (int i = 0; i < gEntries; i++)
            sb.Append(100000 + i).Append('\n').Append(i % 100).Append('\n').Append("第").Append(i).Append("条文本 text {0} of the table").Append('\n');
        mCsv = sb.ToString();
        textBytes = Encoding.UTF8.GetByteCount(mCsv);
        Console.WriteLine("language table: " + gEntries + " entries, " + textBytes + " UTF-8 bytes");
        mThreads = new GameObject("tools").AddComponent<ThreadImpl>();
    }

    [Benchmark]
    public int WorkerParse()
    {
        var table = new Dictionary<int, LanguageTextCfg>();
        LanguageText.Parse(mCsv, table, ColorTableCopy.Take(), null);
        return table.Count;
    }

    [Benchmark]
    public void MainThreadStartAndSwap()
    {
        Core.thread = mRecorder;
        LanguageText.LoadCfgAsync(mCsv, null);
        mRecorder.completion!();
    }

    [Benchmark]
    public bool ThreadStartOfAnEmptyJob()
    {
        var req = mThreads.Run(ThreadPriority.Normal, static _ => { });
        while (!req.isDone) Thread.SpinWait(20);
        Player.Step(0f);
        return req.isDone;
    }

    sealed class RecordingThreads : ThreadInterface
    {
        public Action? completion;

        public IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor) => Run(priority, executor, null);

        public IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor, Action? onCompletedEvt)
        {
            completion = onCompletedEvt;
            return new ThreadRequester(null);
        }
    }
}
