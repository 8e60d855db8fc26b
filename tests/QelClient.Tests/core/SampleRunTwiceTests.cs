using System.Text.RegularExpressions;
using Engine;
using QelClient;

namespace QelClient.Tests.core;

/// <summary>
/// The App's sample run twice in one process with only the world reset between: whatever the first run leaves in
/// process-wide state shows as a difference in the second run's log.
/// </summary>
public class SampleRunTwiceTests
{
    // Enough frames at 50 ms for the sample to walk login, loading and into the game, and to stay there a while.
    const int frames = 200;
    const float dt = 0.05f;

    [Fact]
    public void TheSecondRunLogsWhatTheFirstDid()
    {
        var first = RunSample();
        var second = RunSample();

        Assert.Contains("log game: entered", first.log);
        Assert.Equal(first.log, second.log);
        // What the scripts wrote into the data tree is the same too.
        Assert.Contains("\"state\":\"game\"", first.tree);
        Assert.Equal(first.tree, second.tree);
    }

    /// <summary>One run from a fresh install: its own folders, the world reset once, the first scene stepped.</summary>
    static (List<string> log, string tree) RunSample()
    {
        var root = Path.Combine(Path.GetTempPath(), "qel-twice-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "Content");
        var lines = new List<string>();
        string tree;
        try
        {
            Directory.CreateDirectory(content);
            ContentTools.SampleContent.Stage(AppContext.BaseDirectory, root);
            Application.UseFolders(content, Path.Combine(root, "persistent"));
            Player.Reset(new ManualClock());
            Log.echoToConsole = false;
            var raw = new List<(string msg, LogType type)>();
            Log.messageReceivedThreaded += (m, _, t) => { lock (raw) raw.Add((m, t)); };

            Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
            for (int i = 0; i < frames; i++) Player.Step(dt);

            lock (raw)
                foreach (var (msg, type) in raw) lines.Add(type + " " + Normalise(msg, root));
            tree = gMemoryFigure.Replace(Normalise(Core.root!.ToJson(true, 1), root), "$1<bytes>");
        }
        finally
        {
            Player.Reset(new ManualClock());
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
        return (lines, tree);
    }

    // Each run installs under its own new folder, so the folder's name differs from run to run; the log file is
    // named by the wall clock's time of day.
    static string Normalise(string msg, string root)
    {
        var s = msg.Replace(root, "<root>").Replace(root.Replace('\\', '/'), "<root>");
        return gWallClockStamp.Replace(s, "<time>");
    }

    // The profiler's memory figures are the collector's live byte counts, which no two runs share.
    static readonly Regex gMemoryFigure = new(@"(""(?:mono_m|heap_m|max_m)"":)\d+", RegexOptions.CultureInvariant);

    static readonly Regex gWallClockStamp = new(@"\d{4}_\d{2}_\d{2}__\d{2}_\d{2}_\d{2}", RegexOptions.CultureInvariant);
}
