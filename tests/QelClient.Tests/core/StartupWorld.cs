using Engine;
using QelClient;

namespace QelClient.Tests.core;

/// <summary>
/// A fresh engine world and core for one test: its own content, persistent and log folders under a temporary root,
/// the App's first scene and settings copied in, and every log entry captured.
/// </summary>
internal sealed class StartupWorld : WorldFixtureBase
{
    public const string firstScene = "Launch";

    public StartupWorld(bool withAppContent = true) : base("Content")
    {
        // The App packs its bundles when it is built; the test world packs the same folder the same way.
        if (withAppContent) ContentTools.SampleContent.Stage(AppContext.BaseDirectory, folder);
        FilePlatform.Recompute();
        ResetWorld();
        // The capture counts from here, as the start-up tests read it.
        log.Clear();
    }

    public string root => folder;

    /// <summary>Every captured entry.</summary>
    public List<LogEntry> logs => log.entries;

    public string logFolder => Path.GetFullPath(Path.Combine(content, "..", "log"));

    public int Count(string msg, LogType? type = null) => log.Count(msg, type);

    /// <summary>Messages of the error, exception and assert entries, in order.</summary>
    public string[] Errors() => log.Messages(LogType.error, LogType.exception, LogType.assert);

    public bool Has(Func<string, bool> match) => log.Has(e => match(e.msg));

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

    protected override void Cleanup() => Core.CloseLog();
}
