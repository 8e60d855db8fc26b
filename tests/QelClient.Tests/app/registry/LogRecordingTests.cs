/*
 * Tests how Core records log messages to a file, to the list in Core.gLogDB, or to both, and how
 * special texts trigger handlers. Nearly all tests open a StartupWorld, choose the targets with
 * Core.RecordLog, write through Log and then read the file or the list. The first two flags of
 * RecordLog turn on the list and the file, and the third adds message and stack to each file
 * entry. A platform is set first where the file's place matters.
 */
using System.Text.RegularExpressions;
using Engine;
using QelClient;
using QelClient.Tests.core;

namespace QelClient.Tests.app.registry;

public class LogRecordingTests
{
    static string ReadShared(string file)
    {
        // The recorder still has the file open for writing, so the reader must allow shared
        // writing or the opening can fail.
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd();
    }

    static string SingleLogFile(StartupWorld w)
    {
        var files = Directory.GetFiles(w.logFolder);
        Assert.Single(files);
        return files[0];
    }

    [Fact]
    public void FileBesideTheDataFolderGetsTypeMessageStackAndAnEmptyLinePerEntryFlushedAtOnce()
    {
        using var w = new StartupWorld(false);
        // The platform must be known before recording starts, because it decides which folder the
        // file goes to.
        Core.InitPlatform(RuntimePlatform.linuxPlayer);
        Core.RecordLog(false, true, true, "log", "log", "log");
        Log.Info("hello");
        Log.Error("broken");

        var file = SingleLogFile(w);
        Assert.Matches(new Regex(@"^log_\d{4}_\d{2}_\d{2}__\d{2}_\d{2}_\d{2}\.log$"), Path.GetFileName(file));
        Assert.Equal(1, w.Count("Begin record log: " + Path.Combine(w.content, "..", "log").Replace('\\', '/') + "/" + Path.GetFileName(file)));
        var lines = ReadShared(file).Split(Environment.NewLine);
        // An entry is its type, message, stack and an empty line. "hello" has an empty stack, so
        // two empty strings follow it before "Error".
        Assert.Equal(new[] { "Log", "hello", "", "", "Error", "broken" }, lines[..6]);
        // The error's stack fills the lines up to its closing empty line.
        Assert.Contains(lines[6..], l => l.Length > 0);
        // One empty string is the entry's closing line, and the other is what Split yields after
        // the final line break.
        Assert.Equal(new[] { "", "" }, lines[^2..]);
        // The announcement goes to the log, but must not become an entry of the file it announces.
        Assert.DoesNotContain("Begin record log", string.Join("\n", lines));
    }

    [Fact]
    public void WithoutDetailAFileEntryIsItsTypeLineAlone()
    {
        using var w = new StartupWorld(false);
        Core.InitPlatform(RuntimePlatform.windowsPlayer);
        Core.RecordLog(false, true, false, "log", "log", "log");
        Log.Info("a");
        Log.Warning("b");
        Log.Exception(new InvalidOperationException("c"));
        // With detail off, the message, the stack and the separating empty line are all left out.
        Assert.Equal("Log" + Environment.NewLine + "Warning" + Environment.NewLine + "Exception" + Environment.NewLine,
            ReadShared(SingleLogFile(w)));
    }

    [Theory]
    // {0} is a name of this run's own; {1} the folder that holds the test's root
    [InlineData("../{0}", "log", "log")]
    [InlineData("a/../../{0}", "log", "log")]
    [InlineData("a\\..\\..\\{0}", "log", "log")]
    [InlineData("{1}/{0}", "log", "log")]
    [InlineData("log", "../../{0}/x", "log")]
    [InlineData("log", "log", "log/../../../{0}/x")]
    public void ScriptNamedLogPartsThatLeaveTheirFolderMakeNothingThere(string path, string prev, string ext)
    {
        using var w = new StartupWorld(false);
        Core.InitPlatform(RuntimePlatform.linuxPlayer);
        // The random name keeps leftovers of other runs from being taken for an escape of this
        // one.
        var name = "escaped_" + Guid.NewGuid().ToString("N");
        var outside = Path.GetDirectoryName(Path.GetFullPath(w.root))!;
        string Fill(string part) => string.Format(part, name, outside);
        // Called directly, the path builder throws; RecordLog, given the same parts, turns that
        // into a logged error and goes on without a file.
        Assert.Throws<ArgumentException>(() => Core.FmtTimeToPath(Fill(path), Fill(prev), Fill(ext)));
        Core.RecordLog(false, true, true, Fill(path), Fill(prev), Fill(ext));
        Log.Info("hello");
        Core.CloseLog();
        // The pattern ends in a wildcard because a file name would carry a time and an extension
        // after the given part.
        Assert.Empty(Directory.GetFileSystemEntries(outside, name + "*"));
        Assert.Equal(1, w.Count("Log folder couldn't be made, recording without a file: a file path must stay below its folder: "
            + Fill(path) + "/" + Fill(prev) + "." + Fill(ext), LogType.error));
        Assert.Throws<ArgumentException>(() => Core.FmtPath("../" + name));
    }

    [Theory]
    // The core's platform flags, then the platform the sandbox folder is chosen for.
    [InlineData(RuntimePlatform.android, RuntimePlatform.android, "sand")]
    [InlineData(RuntimePlatform.iPhonePlayer, RuntimePlatform.iPhonePlayer, "sand")]
    [InlineData(RuntimePlatform.android, RuntimePlatform.linuxPlayer, "sand")]
    [InlineData(RuntimePlatform.windowsPlayer, RuntimePlatform.windowsPlayer, "data")]
    [InlineData(RuntimePlatform.linuxPlayer, RuntimePlatform.linuxPlayer, "data")]
    public void TheLogFolderLiesBesideTheDataFolderOnDesktopsAndInTheSandboxElsewhere(
        RuntimePlatform flags, RuntimePlatform platform, string where)
    {
        using var w = new StartupWorld(false);
        var was = Application.platform;
        try
        {
            // Application.platform is static and read by the code under test, so it is set before
            // InitPlatform and restored in the finally block.
            Application.platform = platform;
            Core.InitPlatform(flags);
            var file = Core.FmtTimeToPath("log", "log", "log");
            var expected = where == "sand" ? FilePlatform.sandPath + "log/" : Application.dataPath + "/../log/";
            Assert.StartsWith(expected, file);
            Assert.True(Directory.Exists(expected));
        }
        finally { Application.platform = was; }
    }

    [Theory]
    [InlineData(LogType.error, 0)]
    [InlineData(LogType.assert, 1)]
    [InlineData(LogType.warning, 2)]
    [InlineData(LogType.log, 3)]
    [InlineData(LogType.exception, 4)]
    public void ListEntriesCarryMessageStackAndTypeNumber(LogType type, int code)
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(true, false, true, "log", "log", "log");
        Log.Write(type, "entry", "at somewhere");
        // The list stores the type as a number, so these pairs pin values that readers of the list
        // depend on.
        Assert.Equal(("entry", "at somewhere", code), StartupWorld.LogEntry(0));
        Assert.Same(Core.root!.Get("logs"), Core.gLogDB);
    }

    [Fact]
    public void ARepeatWithTheSameStackIsListedOnceAndItsSpecialHandlerRunsOnce()
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(true, false, true, "log", "log", "log");
        int fired = 0, handled = 0;
        Core.gLogDB!.AddEvent(() => fired++);
        // The handler throws on purpose: the exception must neither reach the code that logs nor
        // show up in the log.
        Core.AddSpecialLogHandler("same", () => { handled++; throw new InvalidOperationException("handler broke"); });

        // The stack counts as part of a repeat. The second write equals the first and is dropped,
        // while the third differs in its stack, so listing, event and handler each count 2.
        Log.Write(LogType.log, "same", "s1");
        Log.Write(LogType.log, "same", "s1");
        Log.Write(LogType.log, "same", "s2");

        var list = Core.gLogDB;
        Assert.Equal(2, list.count);
        Assert.Equal(("s1", "s2"), (StartupWorld.LogEntry(0).stack, StartupWorld.LogEntry(1).stack));
        Assert.Equal(2, fired);
        Assert.Equal(2, handled);
        Assert.False(w.Has(m => m.Contains("handler broke")));
    }

    [Fact]
    public void Past300EntriesTheOldestGoesAndTheListEventFiresOncePerListedEntry()
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(true, false, true, "log", "log", "log");
        int fired = 0;
        Core.gLogDB!.AddEvent(() => fired++);
        // Entry 301 pushes "m1" out, leaving "m2" to "m301" at positions 0 to 299. Each message
        // differs, so none is dropped as a repeat.
        for (int i = 1; i <= 301; i++) Log.Info("m" + i);

        var list = Core.gLogDB;
        Assert.Equal(300, list.count);
        Assert.Equal(("m2", "m301"), (StartupWorld.LogEntry(0).cond, StartupWorld.LogEntry(299).cond));
        // 301 events for 301 entries: removing the oldest raises no event of its own.
        Assert.Equal(301, fired);
    }

    [Fact]
    public void ListOnlyRecordingMakesNoFileAndAnnouncesNone()
    {
        using var w = new StartupWorld(false);
        Core.InitPlatform(RuntimePlatform.linuxPlayer);
        Core.RecordLog(true, false, true, "log", "log", "log");
        Log.Info("x");
        // The folder itself must not appear either, so it may be made only when file recording is
        // on.
        Assert.False(Directory.Exists(w.logFolder));
        Assert.False(w.Has(m => m.StartsWith("Begin record log: ")));
        Assert.Equal(1, Core.gLogDB!.count);
    }

    [Fact]
    public void RecordingWithBothOffChangesNothing()
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(false, false, true, "log", "log", "log");
        // With no target there is nothing to record, so neither the log hook nor the list is set
        // up.
        Assert.False(Core.logHooked);
        Assert.Null(Core.gLogDB);
    }

    [Fact]
    public void AnUnwritableLogFolderIsReportedAndTheListStillRecords()
    {
        using var w = new StartupWorld(false);
        Core.InitPlatform(RuntimePlatform.linuxPlayer);
        // A plain file takes the folder's name, which makes creating the folder fail.
        File.WriteAllText(w.logFolder, "a file where the folder should be");
        Core.RecordLog(true, true, true, "log", "log", "log");
        Log.Info("still here");

        Assert.True(w.Has(m => m.StartsWith("Log folder couldn't be made")));
        Assert.Null(Core.gLoger);
        // The entry is read from the end of the list, since the report of the failed folder may be
        // listed before it.
        Assert.Equal("still here", StartupWorld.LogEntry(Core.gLogDB!.count - 1).cond);
    }

    [Fact]
    public void TurningFileRecordingOffClosesTheOldFile()
    {
        using var w = new StartupWorld(false);
        Core.InitPlatform(RuntimePlatform.linuxPlayer);
        Core.RecordLog(false, true, true, "log", "log", "log");
        Log.Info("into the file");
        var file = SingleLogFile(w);
        // The length is taken before the switch, so that any later write to the old file would
        // show as growth.
        long before = new FileInfo(file).Length;

        // A new RecordLog call replaces the earlier targets instead of adding to them.
        Core.RecordLog(true, false, true, "log", "log", "log");
        Log.Info("into the list only");

        Assert.Null(Core.gLoger);
        Assert.Equal(before, new FileInfo(file).Length);
        File.Delete(file); // closed: nothing holds it
    }

    [Fact]
    public void CloseStopsRecordingAndMayRunTwice()
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(true, false, true, "log", "log", "log");
        Log.Info("one");
        Core.CloseLog();
        Core.CloseLog();
        Log.Info("two");
        // Closing removes the hook but keeps the list, so entries recorded so far can still be
        // read.
        Assert.Equal(1, Core.gLogDB!.count);
        Assert.False(Core.logHooked);
    }

    [Fact]
    public void ASecondRegistrationOfASpecialTextIsLoggedAndTheFirstStays()
    {
        using var w = new StartupWorld(false);
        Core.RecordLog(true, false, true, "log", "log", "log");
        var ran = new List<string>();
        Core.AddSpecialLogHandler("boom", () => ran.Add("first"));
        Core.AddSpecialLogHandler("boom", () => ran.Add("second"));
        // The second registration is reported as a logged exception and not thrown at the caller,
        // and it must not replace the first handler.
        Assert.Contains(w.logs, e => e.type == LogType.exception);
        Log.Info("boom");
        Assert.Equal(new[] { "first" }, ran);
    }
}
