/*
 * Checks the wait routines that a script state offers (YieldN, YieldReq, Sleep, YieldEOF,
 * YieldAndCallback) by counting the frames they take. FramesUntilDone starts a routine on the
 * world's luas component and steps the world until the coroutine has finished; the tests compare
 * that count with the expected one. FakeReq stands for a pending request whose progress and end
 * the test sets by hand. The last test shows that a state on a worker thread refuses such waits.
 */
using System.Collections;
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

public class LuaWaitTests
{
    /// <summary>
    /// Nothing moves on by itself here: MoveNext only reports whether isDone is still false, so the
    /// test decides in which frame the request ends.
    /// </summary>
    sealed class FakeReq : IRequester
    {
        public float progress { get; set; }
        public bool isDone { get; set; }
        public object? Current => null;
        public bool MoveNext() => !isDone;
        public void Reset() { }
    }

    /// <summary>
    /// Returns 0 when the routine finishes within StartCoroutine, before any step. The callback
    /// gets the zero-based frame index and runs before that frame's step, so what it sets is seen
    /// in the same frame. The limit of 100 keeps a routine that never ends from hanging the test.
    /// </summary>
    static int FramesUntilDone(LuaWorld w, IEnumerator routine, Action<int>? perFrame = null)
    {
        var co = ((Behaviour)w.luas).StartCoroutine(routine)!;
        int frames = 0;
        while (!co.finished && frames < 100)
        {
            perFrame?.Invoke(frames);
            w.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Zero and negative counts end at once, without costing a frame.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void YieldNWaitsExactlyNFrames(int n, int frames)
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        Assert.Equal(frames, FramesUntilDone(w, lua.YieldN(n)));
    }

    [Fact]
    public void ScriptRoutineResumesOnTheThirdFrame()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, @"
            marks = {}
            this_lua:StartCo(CS.routine(function()
              marks[#marks + 1] = CS.Time.frameCount
              coroutine.yield(this_lua:YieldN(3))
              marks[#marks + 1] = CS.Time.frameCount
            end))");
        w.Step(4);
        var marks = (NLua.LuaTable)lua.g!["marks"]!;
        // The difference of the two frame numbers is compared, so the frame in which the routine
        // first runs does not matter. Lua integers arrive as long.
        Assert.Equal(3L, (long)marks[2L] - (long)marks[1L]);
    }

    [Fact]
    public void YieldReqWithLoadingWritesProgressEachFrameUntilDone()
    {
        using var w = new LuaWorld();
        var written = new List<float>();
        LuaHostSeams.setLoadingProgress = written.Add;
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        var req = new FakeReq();
        int frames = FramesUntilDone(w, lua.YieldReq(req, true), f =>
        {
            req.progress = 0.25f * (f + 1);
            if (f == 1) req.isDone = true;
        });
        Assert.Equal(2, frames);
        // Frame 0 writes 0.25. In frame 1 progress becomes 0.5 and isDone turns true, and that
        // last value is still written before the routine ends, so the bar does not stop short.
        Assert.Equal(new[] { 0.25f, 0.5f }, written);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void YieldReqOfADoneRequesterEndsAtOnceAndWritesNothing(bool updateLoading)
    {
        using var w = new LuaWorld();
        var written = new List<float>();
        LuaHostSeams.setLoadingProgress = written.Add;
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        Assert.Equal(0, FramesUntilDone(w, lua.YieldReq(new FakeReq { isDone = true, progress = 1 }, updateLoading)));
        // A null requester is treated like a finished one: no frame is spent and no progress is
        // written.
        Assert.Equal(0, FramesUntilDone(w, lua.YieldReq(null, updateLoading)));
        Assert.Empty(written);
    }

    [Fact]
    public void YieldReqWithoutLoadingEndsInTheFrameTheRequesterIsDone()
    {
        using var w = new LuaWorld();
        var written = new List<float>();
        LuaHostSeams.setLoadingProgress = written.Add;
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        var req = new FakeReq();
        // The request turns done before the second step and the wait ends within that step, not
        // one frame later, which makes 2 frames.
        Assert.Equal(2, FramesUntilDone(w, lua.YieldReq(req, false), f => req.isDone = f == 1));
        Assert.Empty(written);
    }

    [Fact]
    public void SleepWaitsScaledSecondsAndHelpersAreOneShot()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        Assert.Equal(5, FramesUntilDone(w, lua.Sleep(0.09f)));
        Assert.Throws<NotSupportedException>(() => lua.Yield1().Reset());
        var eof = lua.YieldEOF();
        // The helper yields the end-of-frame instruction exactly once; the second MoveNext returns
        // false, and Reset is not supported, so a new wait needs a new routine.
        Assert.True(eof.MoveNext());
        Assert.Same(WaitForEndOfFrame.instance, eof.Current);
        Assert.False(eof.MoveNext());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepOfNoNumberEndsLikeASleepOfNoTime(bool placeholder)
    {
        using var w = new LuaWorld();
        LuaInterface lua = placeholder ? new GameObject("p").AddComponent<LuaImpl>() : w.luas.CreateBackLua("b", false, "x=1");
        int none = FramesUntilDone(w, lua.Sleep(0f));
        // The frames for a zero sleep are measured first, since the placeholder and the real state
        // need not agree on them. Comparisons such as "less than" are false for NaN, so a wait
        // testing elapsed time against it could run on to the limit of 100 frames.
        Assert.InRange(none, 0, 2);
        Assert.Equal(none, FramesUntilDone(w, lua.Sleep(float.NaN)));
    }

    [Fact]
    public void YieldAndCallbackCallsAfterTheWaitAndLogsCallbackErrors()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        int calls = 0;
        lua.YieldAndCallback(null, () => calls++);
        // With no routine to wait for, the callback runs inside the call itself.
        Assert.Equal(1, calls);
        lua.YieldAndCallback(null, () => throw new InvalidOperationException("cb broke"));
        lua.YieldAndCallback(lua.YieldN(2), () => calls++);
        w.Step(2);
        // YieldN(2) takes two frames, and the callback follows in the third step, so the count is
        // still 1 here.
        Assert.Equal(1, calls);
        w.Step();
        Assert.Equal(2, calls);
        // The exception of the second callback did not leave YieldAndCallback and did not stop the
        // later call; it is found in the log.
        Assert.True(w.Logged("cb broke", LogType.exception));
    }

    [Fact]
    public void ThreadStateRefusesToWait()
    {
        using var w = new LuaWorld();
        // Asking for a routine works on a worker and returns an object; the refusal comes when it
        // is stepped. YieldAndCallback and StopAllCo refuse directly. Each message is read from
        // InnerException, as the host's exception arrives wrapped.
        var req = w.luas.CreateThreadLua("t", ThreadPriority.Normal, false, @"
            local r = this_lua:Yield1()
            got_routine = r ~= nil
            local ok, e = pcall(function() r:MoveNext() end)
            step_err = e.InnerException.Message
            ok, e = pcall(function() this_lua:YieldAndCallback(nil, nil) end)
            call_err = e.InnerException.Message
            ok, e = pcall(function() this_lua:StopAllCo() end)
            stop_err = e.InnerException.Message
            requester:SetProgress(0.5)
            report = tostring(got_routine) .. '|' .. step_err .. '|' .. call_err .. '|' .. stop_err
            CS.Log.Info(report)");
        Assert.True(SpinWait.SpinUntil(() => req.isDone, 10000));
        // The line was logged on the worker, and the test checks for it only after a main-thread
        // step.
        w.Step();
        const string r = "Can't do cs corouting in threading lua";
        Assert.True(w.Logged("true|" + r + "|" + r + "|" + r, LogType.log));
    }
}
