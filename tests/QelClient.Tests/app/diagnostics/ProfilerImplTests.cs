/*
 * Drives ProfilerImpl through a hand-stepped player and checks what it publishes under the
 * "profiler." data nodes, what it reports from the log and what its overlay shows. Memory and
 * traffic figures come from fakes, so expected values are exact. xUnit builds a new instance for
 * each test, so the constructor and Dispose reset the static state around every one. Tests call
 * MakeProfiler first, then usually Reset to start the sampling, then Run to let time pass.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Net;
using QelClient.Tests.res;
using QelClient.Tests.core;

namespace QelClient.Tests.app.diagnostics;

public class ProfilerImplTests : IDisposable
{
    readonly ResTestWorld mWorld;
    readonly FakeMemory mMemory = new();
    ProfilerImpl mProfiler = null!;

    /// <summary>
    /// The resource service and the fake memory are installed after the resets, so that they are
    /// the ones in place when a test starts.
    /// </summary>
    public ProfilerImplTests()
    {
        mWorld = new ResTestWorld();
        Core.ResetState();
        Core.res = mWorld.res;
        ProfilerImpl.ResetStatics();
        ProfilerImpl.memory = mMemory;
    }

    public void Dispose()
    {
        ProfilerImpl.ResetStatics();
        mWorld.Dispose();
        Core.ResetState();
    }

    sealed class FakeMemory : IMemoryCounters
    {
        public long monoMem { get; set; }
        public long heapMem { get; set; }
        public long maxMem { get; set; }
    }

    /// <summary>A TCP client whose counters the test sets by hand.</summary>
    sealed class FakeTcp : Behaviour, TcpClientInterface
    {
        public long sendTotal { get; set; }
        public long recvTotal { get; set; }
        public int resets;
        /// <summary>
        /// Zeroes both totals as well as counting the call, so a test can see both that a reset
        /// happened and that traffic starts again from zero.
        /// </summary>
        public void ResetTotal()
        {
            resets++;
            sendTotal = recvTotal = 0;
        }
        public ClientState state => ClientState.closed;
        public string? host => null;
        public int port => 0;
        public bool connected => false;
        public int sendPkgCount => 0;
        public int recvPkgCount => 0;
        public void SetHost(string? host, int port) { }
        public void Open() { }
        public System.Collections.IEnumerator OpenCo() { yield break; }
        public void Close() { }
        public void Send(byte[]? body) { }
        public void BindPostEvent(PostNetPackageEvent? e) { }
        public void UnbindPostEvent(PostNetPackageEvent? e) { }
        public void ClearPostEvent() { }
        public void ClearMsg() { }
    }

    /// <summary>
    /// Steps one frame after adding the component, so the profiler has been through a frame before
    /// the test acts on it. A test that needs a TCP client sets Core.tcp before this call.
    /// </summary>
    void MakeProfiler()
    {
        var go = new GameObject("Profile");
        mProfiler = go.AddComponent<ProfilerImpl>();
        Core.profiler = mProfiler;
        Player.Step(0.1f);
    }

    static DataBase Node(string key) => DataBase.FindChild("profiler." + key)!;

    /// <summary>
    /// Rounds to whole 0.1 s frames, because a plain cast could lose a frame to float error: 0.9
    /// must give 9 steps, not 8.
    /// </summary>
    static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.1f);
        for (int i = 0; i < frames; i++) Player.Step(0.1f);
    }

    [Fact]
    public void NothingIsPublishedUntilTheScriptsStartIt()
    {
        MakeProfiler();
        mMemory.monoMem = 123;
        Run(3);
        // The memory figure was set to 123, so a publication during these 3 s would show as a node
        // that is no longer nil.
        foreach (var key in new[] { "fps", "mono_m", "heap_m", "max_m", "send_t", "recv_t", "send_l", "recv_l" })
            Assert.True(Node(key).isNil, key);
    }

    /// <summary>
    /// Time counts from Reset: nothing is out at 0.9 s, and the first figures are there by 1.2 s.
    /// The "_t" nodes follow the running total, while the "_l" nodes hold the traffic between two
    /// samples, taken much further apart.
    /// </summary>
    [Fact]
    public void CountersArePublishedOnTheirPeriods()
    {
        var tcp = new GameObject("func").AddComponent<FakeTcp>();
        tcp.sendTotal = 999;
        Core.tcp = tcp;
        MakeProfiler();
        mMemory.monoMem = 3L << 20;
        mMemory.heapMem = 5L << 20;
        // Larger than an int can hold, so the figure must stay a long all the way to the node.
        mMemory.maxMem = 5_000_000_000L;
        mProfiler.Reset();
        Assert.Equal(1, tcp.resets);
        Assert.Equal(0, tcp.sendTotal);

        tcp.sendTotal = 100;
        tcp.recvTotal = 40;
        Run(0.9f);
        Assert.True(Node("fps").isNil);
        Run(0.3f);
        Assert.Equal(10f, Node("fps").floatValue, 2);
        Assert.Equal(3L << 20, Node("mono_m").longValue);
        Assert.Equal(5L << 20, Node("heap_m").longValue);
        Assert.Equal(5_000_000_000L, Node("max_m").longValue);
        Assert.Equal(100, Node("send_l").longValue);
        Assert.Equal(40, Node("recv_l").longValue);

        tcp.sendTotal = 350;
        Run(0.3f);
        Assert.Equal(350, Node("send_t").longValue);
        // At 1.5 s the total has moved to 350, but the last-period figure still holds the first
        // sample of 100.
        Assert.Equal(100, Node("send_l").longValue);
        Run(29.7f);
        // By 31.2 s one more sample was taken: 350 - 100 = 250 sent, and 40 - 40 = 0 received.
        Assert.Equal(250, Node("send_l").longValue);
        Assert.Equal(250, mProfiler.sendLast);
        Assert.Equal(0, Node("recv_l").longValue);
    }

    [Fact]
    public void TheFrameRateFollowsTheRealClock()
    {
        MakeProfiler();
        mProfiler.Reset();
        // 44 frames of 0.025 s make 1.1 s at 40 frames a second; the 20 frames of 0.05 s below add
        // 1 s at 20, by which time the faster frames no longer count.
        for (int i = 0; i < 44; i++) Player.Step(0.025f);
        Assert.Equal(40f, mProfiler.fps, 1);
        for (int i = 0; i < 20; i++) Player.Step(0.05f);
        Assert.Equal(20f, mProfiler.fps, 1);
    }

    /// <summary>
    /// The 7 is published within 0.5 s, yet after the second reset the 8 is still absent at 0.9 s
    /// and present at 1.1 s, so the wait began anew. The two changes are the 7 and the 8.
    /// </summary>
    [Fact]
    public void ASecondResetRestartsTheSamplesAndZeroesTheTraffic()
    {
        var tcp = new GameObject("func").AddComponent<FakeTcp>();
        Core.tcp = tcp;
        MakeProfiler();
        mProfiler.Reset();
        int changes = 0;
        Run(1.1f);
        Node("mono_m").AddEvent(() => changes++);
        mMemory.monoMem = 7;
        Run(0.5f);
        mProfiler.Reset();
        Assert.Equal(2, tcp.resets);
        mMemory.monoMem = 8;
        Run(0.9f);
        Assert.Equal(7, Node("mono_m").longValue);
        Run(0.2f);
        Assert.Equal(8, Node("mono_m").longValue);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ASteadyPublicationAllocatesNothing()
    {
        MakeProfiler();
        mProfiler.Reset();
        // Lets the first publications happen before measuring, so that one-time allocations stay
        // out of the count.
        Run(1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            mMemory.monoMem = i;
            mMemory.maxMem = 1L << 40 | (long)i;
            mProfiler.CalFPS();
            mProfiler.CalNet();
            mProfiler.UpdateProfile();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(99, Node("mono_m").longValue);
    }

    [Fact]
    public void TheRuntimesMemoryFiguresAreReadWithoutGarbage()
    {
        var m = new GcMemoryCounters();
        // Reads the maximum once beforehand, to keep any cost of its first use out of the measured
        // stretch.
        _ = m.maxMem;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long sum = 0;
        for (int i = 0; i < 100; i++) sum += m.monoMem + m.heapMem;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(m.monoMem > 0 && sum > 0);
        Assert.True(m.maxMem >= m.monoMem);
    }

    /// <summary>
    /// An error is compared with the last one reported. The third "boom" is still a repeat because
    /// the warning between does not count, but after the exception "boom" is new again, which makes
    /// three reports.
    /// </summary>
    [Fact]
    public void TheErrorReportSkipsRepeatsAndWarnings()
    {
        MakeProfiler();
        var reports = new List<string>();
        mProfiler.StartReportLog(reports.Add);
        Log.Error("boom");
        Log.Error("boom");
        Log.Warning("careful");
        Log.Error("boom");
        Log.Info("hello");
        Log.Exception(new InvalidOperationException("bad"));
        Log.Error("boom");
        Assert.Equal(3, reports.Count);
        Assert.StartsWith("boom\n", reports[0]);
        Assert.Contains("ProfilerImplTests", reports[0]);
        Assert.StartsWith("System.InvalidOperationException: bad\n", reports[1]);
        Assert.StartsWith("boom\n", reports[2]);
    }

    /// <summary>
    /// A second start replaces the callback instead of adding one, and a null start keeps the one
    /// in place, so "one" reaches only the second list, once. Stopping twice does no harm, and
    /// Core.ClearState ends reporting as well.
    /// </summary>
    [Fact]
    public void AStartedReportTakesTheNewCallbackOnceAndAStopEndsIt()
    {
        MakeProfiler();
        var first = new List<string>();
        var second = new List<string>();
        mProfiler.StartReportLog(first.Add);
        mProfiler.StartReportLog(second.Add);
        mProfiler.StartReportLog(null);
        Log.Error("one");
        mProfiler.StopReportLog();
        Log.Error("two");
        mProfiler.StopReportLog();
        Assert.Empty(first);
        Assert.Single(second);
        Core.profiler = mProfiler;
        mProfiler.StartReportLog(second.Add);
        Core.ClearState();
        Log.Error("three");
        Assert.Single(second);
    }

    [Fact]
    public void AFailingReporterIsSwallowed()
    {
        MakeProfiler();
        int calls = 0;
        mProfiler.StartReportLog(_ =>
        {
            calls++;
            throw new InvalidOperationException("reporter");
        });
        var log = new LogCapture();
        Log.Error("first");
        Log.Error("second");
        // The second call shows that a throwing reporter stays registered; the zero exceptions
        // below show that its failure is not logged either.
        Assert.Equal(2, calls);
        Assert.Equal(2, log.Count(LogType.error));
        Assert.Equal(0, log.Count(LogType.exception));
    }

    [Fact]
    public void TheOverlayIsMadeOnceAndShowsTheCounters()
    {
        mWorld.Write("content/Resources/System/Prefab/Profile.prefab.json",
            """{"name":"Profile","components":[{"type":"QelClient.ProfilerDebugerView"}]}""");
        MakeProfiler();
        mProfiler.ShowProfile();
        mProfiler.ShowProfile();
        var views = mProfiler.GetComponentsInChildren<ProfilerDebugerView>(true);
        var view = Assert.Single(views);
        Assert.Equal(mProfiler.transform, view.transform.parent);

        // The extra 12345 bytes are about 0.01 M, yet the label reads 5.00M: the figure is cut to
        // whole megabytes before it is formatted.
        mMemory.monoMem = (5L << 20) + 12345;
        mProfiler.Reset();
        Run(1.2f);
        var labels = view.GetComponents<ScreenLabel>();
        Assert.Equal(8, labels.Length);
        Assert.Equal("FPS:10", labels[0].text);
        Assert.Equal("MonoMem:5.00M", labels[1].text);
        Assert.Equal("SendTotal: 0.00K", labels[3].text);
        Assert.Equal("LuaUpdater:0", labels[7].text);
        Assert.Equal(20, labels[0].fontSize);
        Assert.Equal(Color.red, labels[0].color);
        Assert.Equal(Screen.height - 220f, labels[0].position.Y);
        Assert.Equal(Screen.height - 244f, labels[1].position.Y);

        mProfiler.HideProfile();
        Assert.False(view.gameObject.activeSelf);
        Assert.False(labels[0].isActiveAndEnabled);
        // Hiding only deactivates the overlay, so showing it again brings back the same view and
        // its labels.
        mProfiler.ShowProfile();
        Assert.True(labels[0].isActiveAndEnabled);
        Assert.Single(mProfiler.GetComponentsInChildren<ProfilerDebugerView>(true));
    }

    /// <summary>
    /// No prefab is written to the test world here, so both calls must pass quietly and leave the
    /// view null.
    /// </summary>
    [Fact]
    public void WithoutTheTemplateThereIsNoOverlay()
    {
        MakeProfiler();
        mProfiler.ShowProfile();
        mProfiler.HideProfile();
        Assert.Null(mProfiler.profileView);
    }

    [Fact]
    public void TheOverlaysLinesAreMadeAgainOnlyWhenTheirFiguresChange()
    {
        MakeProfiler();
        var view = new GameObject("Profile").AddComponent<ProfilerDebugerView>();
        mProfiler.Reset();
        Run(1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Player.Step(0.1f);
        var text = view.GetComponents<ScreenLabel>()[0].text;
        Assert.Equal("FPS:10", text);
        // Rebuilding eight strings on each of the 50 frames would take far more than 1 KB; the
        // small allowance leaves room for an occasional changed figure.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
    }

    [Fact]
    public void TheGridMakesOneLabelPerCellAndASecondPassReplacesTheFirst()
    {
        var template = new GameObject("label");
        template.SetActive(false);
        var label = template.AddComponent<ScreenLabel>();
        var grid = new GameObject("grid").AddComponent<GridDebugerView>();
        grid.mPrefab = label;
        grid.Apply();
        // Copied because the second pass changes the list, and the old objects are needed to check
        // that they were destroyed.
        var firstPass = grid.mGos.ToArray();
        grid.Apply();
        // Cells run from -50 to 45 in steps of 5, which gives 20 a side and 20 * 20 = 400 labels.
        Assert.Equal(400, grid.mGos.Count);
        Assert.Equal(400, grid.transform.childCount);
        Assert.All(firstPass, go => Assert.True(EngineObject.IsNull(go)));
        var corner = grid.mGos[0];
        Assert.Equal(new System.Numerics.Vector3(-50, 0, -50), corner.transform.localPosition);
        Assert.Equal("(-50,-50)", corner.GetComponent<ScreenLabel>()!.text);
        Assert.Equal("(45,45)", grid.mGos[399].GetComponent<ScreenLabel>()!.text);
    }
}
