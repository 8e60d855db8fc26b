/*
 * Checks the end of script states when it overlaps with something else: a worker still running, a
 * second request to end, or a new state under the same name. The worker tests swap the thread seam
 * so that the job gets a GateRequester, park the script in Hold, end the state from the main
 * thread, and only then call Release. The other tests step the world frame by frame, because the
 * end of a state completes over several frames. The outcome is read from the luas dictionary, the
 * recorded marks, the environment and the logs.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

/// <summary>How states end: a thread state's machine stays its worker's, and a disposed state keeps no script function.</summary>
public class LuaStateEndTests
{
    /// <summary>
    /// The worker's requester, with two calls for the scripts: "Hold" parks the worker until the test lets it go, and
    /// "Mark" notes a word with the thread it ran on.
    /// </summary>
    public sealed class GateRequester : IThreadRequester
    {
        readonly IThreadRequester mInner;
        /// <summary>
        /// Both events stay set once set, so it makes no difference whether the worker or the test
        /// reaches its side first.
        /// </summary>
        readonly ManualResetEventSlim mHeld = new(), mRelease = new();
        public readonly System.Collections.Concurrent.ConcurrentQueue<(string what, int thread)> marks = new();

        public GateRequester(IThreadRequester inner) { mInner = inner; }

        /// <summary>
        /// Called by the script on the worker thread. The wait gives up after 20 seconds, so a test
        /// that fails before Release does not park its worker forever; that is longer than the 10
        /// seconds the tests allow for each of their own waits.
        /// </summary>
        public void Hold()
        {
            mHeld.Set();
            mRelease.Wait(TimeSpan.FromSeconds(20));
        }

        /// <summary>
        /// The queue is concurrent because the worker writes it while the test thread reads it.
        /// </summary>
        public void Mark(string what) => marks.Enqueue((what, Environment.CurrentManagedThreadId));
        public bool WaitHeld() => mHeld.Wait(TimeSpan.FromSeconds(10));
        public void Release() => mRelease.Set();

        public float progress => mInner.progress;
        public bool isDone => mInner.isDone;
        public object? Current => null;
        public bool MoveNext() => mInner.MoveNext();
        public void Reset() { }
        public void PushRate(float value, string? desc) => mInner.PushRate(value, desc);
        public void PopRate() => mInner.PopRate();
        public void AddDelta(float delta) => mInner.AddDelta(delta);
        public void SetProgress(float progress) => mInner.SetProgress(progress);
        public void Abort() => mInner.Abort();
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by state")]
    [InlineData("clear")]
    public void EndingAThreadStateWhileItsWorkerRunsLeavesItsMachineToTheWorker(string how)
    {
        using var w = new LuaWorld();
        GateRequester? gate = null;
        // The seam has to be replaced before CreateThreadLua, since that call starts the job. The
        // gate is made on the worker, which is why the test spins until it is non-null.
        LuaHostSeams.runThread = (priority, job) => PlainThreads.Run(priority, r => job(gate = new GateRequester(r)));
        var req = w.luas.CreateThreadLua("t", ThreadPriority.Normal, false, "requester:Hold()");
        var lua = (LuaImplExt)w.luas.luas["t"].lua;
        // Both texts are set while the script may already be running or parked in Hold; they are
        // only run when the state ends.
        lua.SetFinalFun("requester:Mark('final')");
        lua.SetDestroyFun("requester:Mark('destroy')");
        Assert.True(SpinWait.SpinUntil(() => gate != null, 10000));
        Assert.True(gate!.WaitHeld());

        switch (how)
        {
            case "by name": w.luas.DestroyLua("t"); break;
            case "by state": w.luas.DestroyLua(lua); break;
            default: w.luas.ClearLua(); break;
        }
        w.Step(3);
        // Three frames after the request neither end text has run, because the worker is still
        // inside Hold, yet the name is already free.
        Assert.Empty(gate.marks);
        Assert.False(w.luas.luas.ContainsKey("t"));

        gate.Release();
        Assert.True(SpinWait.SpinUntil(() => req.isDone, 10000));
        w.Step(3);
        // After the release the final text runs before the destroy text, both on the worker's
        // thread. Running them on the main thread would mean two threads using one Lua machine.
        Assert.Equal(new[] { ("final", lua.workerThreadId), ("destroy", lua.workerThreadId) }, gate.marks.ToArray());
        Assert.NotEqual(Player.mainThreadId, lua.workerThreadId);
        Assert.Null(lua.env);
        Assert.DoesNotContain(w.logs, l => l.type is LogType.error or LogType.exception);
    }

    [Fact]
    public void TheWorkersEndLeavesANewStateOfTheSameNameAlone()
    {
        using var w = new LuaWorld();
        GateRequester? gate = null;
        LuaHostSeams.runThread = (priority, job) => PlainThreads.Run(priority, r => job(gate = new GateRequester(r)));
        var req = w.luas.CreateThreadLua("t", ThreadPriority.Normal, false, "requester:Hold()");
        Assert.True(SpinWait.SpinUntil(() => gate != null, 10000));
        Assert.True(gate!.WaitHeld());
        w.luas.DestroyLua("t");
        w.Step(3);
        // The name is free again while the old worker is still parked, so two states that were
        // both called "t" now overlap.
        var next = w.luas.CreateBackLua("t", false, "x = 1");

        gate.Release();
        Assert.True(SpinWait.SpinUntil(() => req.isDone, 10000));
        w.Step(4);
        // The old worker's end arrives after the new state has been registered. A removal that
        // went by name alone would take the new record with it.
        Assert.Same(next, w.luas.luas["t"].lua);
        Assert.NotNull(next.env);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEndAskedAgainByStateLeavesANewStateOfTheSameNameAlone(bool firstByName)
    {
        using var w = new LuaWorld();
        var old = w.luas.CreateBackLua("b", false, "x = 1");
        if (firstByName) w.luas.DestroyLua("b");
        else w.luas.DestroyLua(old);
        w.Step();
        // The second request comes one frame after the first, while the first end is still under
        // way. If it queued another removal by name, that would strike within the four frames
        // stepped below, when "b" belongs to the new state.
        w.luas.DestroyLua(old);
        w.Step();
        Assert.False(w.luas.luas.ContainsKey("b"));
        var next = (LuaImplExt)w.luas.CreateBackLua("b", false, "x = 2");
        // This text would log if the new state were ended by mistake, so its absence from the log
        // is a second check besides the record.
        next.SetFinalFun("CS.Log.Info('final of the new state')");

        w.Step(4);
        Assert.True(next.IsAlive());
        Assert.Same(next, w.luas.luas["b"].lua);
        Assert.Equal(2L, next.g!["x"]);
        Assert.False(w.Logged("final of the new state", LogType.log));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlaceholderEndAskedAgainLeavesANewStateOfTheSameNameAlone(bool againByName)
    {
        using var w = new LuaWorld();
        var placeholders = new GameObject("func").AddComponent<LuasImpl>();
        var old = placeholders.CreateBackLua("p", false, "");
        placeholders.DestroyLua(old);
        w.Step();
        // A placeholder's component is gone after a single frame, so the repeated request below
        // concerns a state that has already ended.
        Assert.True(((Component)old).destroyed);
        if (againByName) placeholders.DestroyLua("p");
        else placeholders.DestroyLua(old);
        var next = (Component)placeholders.CreateBackLua("p", false, "");

        w.Step(3);
        Assert.True(next.IsAlive());
        // The refusal of a duplicate shows that the name is still held by the new state, beyond
        // its component being alive.
        Assert.Throws<LuaHostException>(() => placeholders.CreateBackLua("p", false, ""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentMadeAfterTheFrontStateEndedIsRefusedWithTheLoadMessage(bool byName)
    {
        using var s = new ScriptWorld();
        s.Script("comp.c", "local M = {}\nfunction M:Init() note('init') end\nreturn M");
        if (byName) s.w.luas.DestroyLua("launch");
        else s.w.luas.DestroyLua(s.lua);
        s.Step(3);
        Assert.Null(s.lua.env);

        var c = s.Make<LuaBehaviour>("comp.c");

        // The component is still created when there is no front state to load its table; it merely
        // holds an invalid table, and the failure is a logged error rather than an exception.
        Assert.False(c.lua.valid);
        Assert.True(s.Logged("can't load script table: comp.c", LogType.error));
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }
}
