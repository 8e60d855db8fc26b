/*
 * Drives DesktopHost.Run with a fake window and a ManualClock, so the frame loop is tested without
 * a screen or real waiting. RecordingWindow appends the host's calls to a list and Probe, a
 * component living in the game world, appends to that same list, which lets one comparison check
 * the order of window and world events together. Run wires the two up and returns the exit code.
 * Probe's fields, Application and Log are static and outlive a test, so they must be set again
 * before a run relies on them.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop.Host;

public class DesktopHostTests : IDisposable
{
    /// <summary>
    /// The Guid gives this test instance a folder of its own. Nothing here creates it, so Dispose
    /// looks before deleting.
    /// </summary>
    readonly string mRoot = Path.Combine(Path.GetTempPath(), "qel-host-tests-" + Guid.NewGuid().ToString("N"));

    public DesktopHostTests()
    {
        Log.echoToConsole = false;
        Application.UseFolders(Path.Combine(mRoot, "content"), Path.Combine(mRoot, "persistent"));
        // With -1 the game asks for no rate and the host goes by the display, which the tests
        // expecting "rate 75" depend on.
        Application.targetFrameRate = -1;
    }

    public void Dispose()
    {
        Application.targetFrameRate = -1;
        Log.echoToConsole = true;
        if (Directory.Exists(mRoot)) Directory.Delete(mRoot, true);
    }

    /// <summary>Writes down what the host asks of it; Render records the loop's phase it was called in.</summary>
    sealed class RecordingWindow : IHostWindow
    {
        public readonly List<string> calls = new();
        public bool opens = true;
        public bool screenshotWorks = true;
        /// <summary>
        /// int.MaxValue stands for a window that does not ask to close, leaving the frame limit or
        /// the game to end the run.
        /// </summary>
        public int closeAfterFrames = int.MaxValue;
        public int refreshRate = 75;
        public float step = 0.02f;
        int mEnded;

        public bool Open(string title, int width, int height) { calls.Add("open " + title); return opens; }
        /// <summary>
        /// Turns true once EndFrame has counted enough frames, so a request appears between frames
        /// and not in the middle of one.
        /// </summary>
        public bool closeRequested => mEnded >= closeAfterFrames;
        public float frameTime => step;
        public int displayRefreshRate => refreshRate;
        public void SetTargetFrameRate(int fps) => calls.Add("rate " + fps);
        public void PollInput() => calls.Add("poll");
        public void BeginFrame() => calls.Add("begin");
        public void Render() => calls.Add("render in " + Player.phase);
        /// <summary>
        /// Keeps the file name without its folder and writes nothing to disk; the returned flag
        /// alone decides whether the host sees a success.
        /// </summary>
        public bool SaveScreenshot(string path) { calls.Add("shot " + Path.GetFileName(path)); return screenshotWorks; }
        public void EndFrame() { calls.Add("end"); mEnded++; }
        public void Close() => calls.Add("close");
    }

    /// <summary>Counts its updates and notes when the world shuts down, into the window's own record.</summary>
    sealed class Probe : Behaviour
    {
        public static List<string>? log;
        public static int updates;
        public static int quitAfter = int.MaxValue;

        protected internal override void Update()
        {
            updates++;
            // The invariant culture keeps the text "0.02" on machines whose decimal separator is a
            // comma.
            log?.Add("update dt=" + Time.unscaledDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (updates >= quitAfter) Application.Quit();
        }

        protected internal override void OnApplicationQuit() => log?.Add("quit");
    }

    /// <summary>
    /// Clears what an earlier test left in Probe, including quitAfter. A test that wants the game
    /// to quit therefore calls DesktopHost.Run itself, since a value set before this helper would
    /// be lost.
    /// </summary>
    static int Run(RecordingWindow window, string line)
    {
        Probe.log = window.calls;
        Probe.updates = 0;
        Probe.quitAfter = int.MaxValue;
        // The reason for a refusal is dropped and null is waved through, so the line must be one
        // that HostOptions accepts.
        var options = HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;
        return DesktopHost.Run(options, () => new GameObject("probe").AddComponent<Probe>(), window, new ManualClock());
    }

    [Fact]
    public void RunsTheAskedFramesInOrderAndShootsTheLastOneBeforePresentingIt()
    {
        var window = new RecordingWindow();

        int code = Run(window, "--frames 2 --screenshot out.png");

        Assert.Equal(0, code);
        // The rate is set once, after opening and before the first poll. The shot falls in the
        // second of two frames, after its render and before its end, and the world quits while the
        // window is still open.
        Assert.Equal(new[]
        {
            "open QelClient", "rate 75",
            "poll", "begin", "update dt=0.02", "render in render", "end",
            "poll", "begin", "update dt=0.02", "render in render", "shot out.png", "end",
            "quit", "close",
        }, window.calls);
    }

    [Fact]
    public void DrawsOneLastFrameAfterTheWindowAsksToClose()
    {
        var window = new RecordingWindow { closeAfterFrames = 3 };

        Assert.Equal(0, Run(window, ""));

        // The request shows after the third EndFrame and one more frame is still run: 3 + 1 = 4
        // updates.
        Assert.Equal(4, Probe.updates);
        Assert.Equal("close", window.calls[^1]);
    }

    [Fact]
    public void StopsWhenTheGameQuitsAndShutsTheWorldDownBeforeClosing()
    {
        var window = new RecordingWindow();
        Probe.quitAfter = 5;
        Probe.log = window.calls;
        var options = HostOptions.Parse(Array.Empty<string>(), out _)!;

        int code = DesktopHost.Run(options, () =>
        {
            // Counting starts as the world is set up, so the fifth update calls Quit. That frame
            // still reaches "end" before the world shuts down.
            Probe.updates = 0;
            new GameObject("probe").AddComponent<Probe>();
        }, window, new ManualClock());

        Assert.Equal(0, code);
        Assert.Equal(5, Probe.updates);
        Assert.Equal(new[] { "end", "quit", "close" }, window.calls.TakeLast(3));
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void AWindowThatCannotOpenEndsTheRunWithAFailureBeforeAnyFrame()
    {
        var window = new RecordingWindow { opens = false };

        Assert.Equal(1, Run(window, "--frames 3"));

        // A failed open is followed by no other call, not even Close.
        Assert.Equal(new[] { "open QelClient" }, window.calls);
        Assert.Equal(0, Probe.updates);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        var window = new RecordingWindow { screenshotWorks = false };

        Assert.Equal(1, Run(window, "--frames 1 --screenshot out.png"));
        // The exit code is 1, yet the window must still be closed.
        Assert.Contains("close", window.calls);
    }

    /// <summary>
    /// A game rate of 30 wins over a 144 Hz display, -1 falls back to the display's 75, and a
    /// display reporting 0 gives 60.
    /// </summary>
    [Theory]
    [InlineData(-1, 75, 75)]
    [InlineData(-1, 0, 60)]
    [InlineData(30, 144, 30)]
    public void AimsForTheGamesFrameRateElseTheDisplays(int target, int display, int expected)
    {
        var window = new RecordingWindow { refreshRate = display };
        // Set before the run because the host asks for the rate ahead of its first frame; the
        // constructor had left it at -1.
        Application.targetFrameRate = target;

        Run(window, "--frames 3");

        Assert.Equal(new[] { "rate " + expected }, window.calls.Where(c => c.StartsWith("rate ")));
    }

    [Fact]
    public void AHeadlessRunStepsASixtiethOfASecondPerFrame()
    {
        var window = new HeadlessWindow();
        // Probe's log is static, so null stops it writing into a list left by another test.
        Probe.log = null;
        Probe.updates = 0;
        Probe.quitAfter = int.MaxValue;
        var options = HostOptions.Parse(new[] { "--headless", "--frames", "30" }, out _)!;

        int code = DesktopHost.Run(options, () => new GameObject("probe").AddComponent<Probe>(), window, new ManualClock());

        Assert.Equal(0, code);
        Assert.Equal(30, Probe.updates);
        Assert.Equal(30, Time.frameCount);
        // 30 frames of 1/60 s make 0.5 s, compared to four decimals because the sum of float steps
        // is not exact. The real-time clock must agree, so it too advances by frames and not by
        // the time the test takes.
        Assert.Equal(0.5f, Time.unscaledTime, 4);
        Assert.Equal(0.5, Time.realtimeSinceStartupAsDouble, 4);
    }
}
