using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// The frame loop. <see cref="Step"/> runs one frame in this order:
/// 1. clocks advance (game time scaled and clamped, real time from <see cref="Time.realClock"/>);
/// 2. pending Start calls;
/// 3. fixed steps, each followed by the trigger pass and the routines waiting for a fixed step;
/// 4. pending Start calls again (objects made in fixed steps);
///    then the UI event system turns this frame's input into UI events (<see cref="UI.EventSystem"/>);
/// 5. Update;
/// 6. invocations by name, routines (next frame, scaled and real seconds, awaited routines), async operations,
///    then the navigation agents move;
/// 7. tweens;
/// 8. LateUpdate;
/// 9. the UI rebuild pass (<see cref="UI.CanvasUpdates"/>: layout, meshes, drawing order), then the host renders (<see cref="render"/>);
/// 10. routines waiting for the end of the frame, then <see cref="endOfFrame"/> listeners;
/// 11. deferred destroys;
/// 12. the main-thread post queue, log entries from other threads, dirty preferences.
/// Tests call <see cref="Reset"/> with a <see cref="ManualClock"/> and then step with chosen deltas.
/// </summary>
public static partial class Player
{
    public enum Phase
    {
        idle,
        start,
        fixedStep,
        update,
        routines,
        lateUpdate,
        render,
        endOfFrame,
        destroy,
        post,
        uiEvents,
        uiRebuild,
    }

    public static bool IsMainThread => MainThread.isCurrent;
    public static int mainThreadId => MainThread.gId;

    public static Phase phase { get; private set; }
    public static int fixedStepCount => Time.gFixedStepCount;

    /// <summary>
    /// The context that <see cref="Step"/> pumps; installed as the main thread's current context. It is one object
    /// for the life of the process (a reset only empties it), so whoever keeps a reference keeps a working one.
    /// </summary>
    public static MainThreadContext syncContext { get; } = new();

    /// <summary>Called once per frame at the render point; the desktop host draws here.</summary>
    public static event Action? render;

    /// <summary>Called once per frame after the end-of-frame routines (for work that must follow all drawing).</summary>
    public static event Action? endOfFrame;

    /// <summary>When the real clock is a <see cref="ManualClock"/>, each step advances it by the step's delta.</summary>
    public static bool advanceManualClock = true;

    /// <summary>Most fixed steps run in one frame; more are dropped so a stall cannot snowball.</summary>
    public static int maxFixedStepsPerFrame = 50;

    static readonly HookList gUpdate = new(Behaviour.Hooks.update);
    static readonly HookList gLate = new(Behaviour.Hooks.lateUpdate);
    static readonly HookList gFixed = new(Behaviour.Hooks.fixedUpdate);
    static readonly List<Behaviour> gStarts = new();
    static readonly List<Behaviour> gStartsRunning = new();
    static readonly List<Coroutine> gRoutines = new();
    static readonly List<InvokeEntry> gInvokes = new();
    static readonly List<AsyncOperation> gOperations = new();
    static readonly List<(EngineObject obj, double at)> gDestroys = new();
    static readonly Dictionary<(Type, string), MethodInfo?> gInvokeMethods = new();

    /// <summary>How many behaviours get an Update call each frame.</summary>
    public static int updateCount => gUpdate.count;

    /// <summary>
    /// Starts a fresh world on the calling thread: destroys every object, clears every queue and hook, resets the
    /// clocks (to <paramref name="realClock"/> when given) and makes the caller the main thread.
    /// </summary>
    public static void Reset(IClock? realClock = null)
    {
        MainThread.gId = Environment.CurrentManagedThreadId;
        phase = Phase.idle;
        gResetClock = realClock;
        try { ResetRegistry.RunAll(); }
        finally { gResetClock = null; }
    }

    // The loop's own queues empty after the objects are gone (their teardown may still touch them); the clocks
    // restart with the host's state, before the framework reads them back.
    static readonly int gLoopResetToken = ResetRegistry.Register(ResetPhase.engine, ResetLoop);
    static readonly int gClockResetToken = ResetRegistry.Register(ResetPhase.host, ResetClock);
    static IClock? gResetClock;

    static void ResetLoop()
    {
        gUpdate.Clear();
        gLate.Clear();
        gFixed.Clear();
        gStarts.Clear();
        gRoutines.Clear();
        gInvokes.Clear();
        gOperations.Clear();
        gDestroys.Clear();
        render = null;
        endOfFrame = null;
        Time.gFixedStepCount = 0;
        advanceManualClock = true;
    }

    static void ResetClock()
    {
        Time.Reset(gResetClock);
        syncContext.Clear();
        SynchronizationContext.SetSynchronizationContext(syncContext);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public static void Step(float dt)
    {
        if (!IsMainThread) throw new InvalidOperationException("Step must run on the main thread");
        if (!(dt >= 0)) dt = 0;

        Time.frameCount++;
        Time.unscaledDeltaTime = dt;
        Time.gUnscaledTime += dt;
        if (advanceManualClock && Time.realClock is ManualClock mc) mc.Advance(dt);
        float delta = MathF.Min(dt, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = delta;
        Time.gTime += delta;

        Input.Latch();
        DebugDraw.BeginFrame();

        phase = Phase.start;
        RunStarts();

        phase = Phase.fixedStep;
        RunFixedSteps(delta);

        phase = Phase.start;
        RunStarts();

        phase = Phase.uiEvents;
        UI.EventSystem.RunFrame();

        phase = Phase.update;
        gUpdate.Run();

        phase = Phase.routines;
        RunInvokes();
        RunRoutines(Coroutine.Wait.frame);
        RunOperations();
        NavMesh.UpdateAgents(Time.deltaTime);
        Tweens.Update();

        phase = Phase.lateUpdate;
        gLate.Run();

        phase = Phase.uiRebuild;
        try { UI.CanvasUpdates.PerformUpdate(); }
        catch (Exception e) { Log.Exception(e); }

        phase = Phase.render;
        if (render != null)
        {
            try { render(); }
            catch (Exception e) { Log.Exception(e); }
        }

        phase = Phase.endOfFrame;
        RunRoutines(Coroutine.Wait.endOfFrame);
        if (endOfFrame != null)
        {
            try { endOfFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }

        phase = Phase.destroy;
        RunDestroys();

        phase = Phase.post;
        syncContext.Pump();
        Log.FlushPending();
        Prefs.FlushIfDirty();
        CompactRoutines();

        phase = Phase.idle;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public static void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    static void RunStarts()
    {
        int guard = 0;
        while (gStarts.Count > 0 && guard++ < 16)
        {
            gStartsRunning.Clear();
            gStartsRunning.AddRange(gStarts);
            gStarts.Clear();
            for (int i = 0; i < gStartsRunning.Count; i++) gStartsRunning[i].RunStart();
        }
        gStartsRunning.Clear();
    }

    static void RunFixedSteps(float delta)
    {
        if (delta <= 0) return;
        float frameDelta = Time.deltaTime;
        int steps = 0;
        while (Time.gFixedTime + Time.fixedDeltaTime <= Time.gTime + 1e-6)
        {
            if (steps++ >= maxFixedStepsPerFrame) { Time.gFixedTime = Time.gTime; break; }
            Time.gFixedTime += Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            Time.deltaTime = Time.fixedDeltaTime;
            gFixed.Run();
            Time.gFixedStepCount++;
            Physics.RunTriggers();
            RunRoutines(Coroutine.Wait.fixedStep);
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    static void RunRoutines(Coroutine.Wait phaseKind)
    {
        int n = gRoutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = gRoutines[i];
            if (co.Due(phaseKind)) co.Step();
        }
    }

    static void CompactRoutines()
    {
        for (int i = gRoutines.Count - 1; i >= 0; i--)
            if (gRoutines[i].finished) gRoutines.RemoveAt(i);
    }

    static void RunOperations()
    {
        for (int i = 0; i < gOperations.Count; i++)
        {
            var op = gOperations[i];
            try { op.Advance(); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = gOperations.Count - 1; i >= 0; i--)
            if (gOperations[i].isDone) gOperations.RemoveAt(i);
    }

    static void RunDestroys()
    {
        if (gDestroys.Count == 0) return;
        double now = Time.timeAsDouble;
        for (int i = 0; i < gDestroys.Count; i++)
        {
            var (obj, at) = gDestroys[i];
            if (at > now) continue;
            gDestroys.RemoveAt(i--);
            if (!obj.mDestroyed) obj.DestroyNow();
        }
    }

    // ---- hooks for behaviours -------------------------------------------------------------------------------------

    internal static void QueueStart(Behaviour b) => gStarts.Add(b);

    internal static void Register(Behaviour b)
    {
        if ((b.mHooks & Behaviour.Hooks.update) != 0) gUpdate.Add(b);
        if ((b.mHooks & Behaviour.Hooks.lateUpdate) != 0) gLate.Add(b);
        if ((b.mHooks & Behaviour.Hooks.fixedUpdate) != 0) gFixed.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        gUpdate.Remove(b);
        gLate.Remove(b);
        gFixed.Remove(b);
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj.mDestroyQueued && delay <= 0)
        {
            for (int i = 0; i < gDestroys.Count; i++)
                if (gDestroys[i].obj == obj) { gDestroys[i] = (obj, Time.timeAsDouble); return; }
        }
        obj.mDestroyQueued = true;
        gDestroys.Add((obj, delay > 0 ? Time.timeAsDouble + delay : double.NegativeInfinity));
    }

    internal static void StartRoutine(Coroutine co)
    {
        gRoutines.Add(co);
        co.Step();
    }

    /// <summary>Starts a routine that belongs to no object; it lives until it ends or <see cref="Reset"/>.</summary>
    public static Coroutine StartGlobalRoutine(IEnumerator routine)
    {
        var co = new Coroutine(null, routine);
        StartRoutine(co);
        return co;
    }

    public static void StopGlobalRoutine(Coroutine? co) { if (co != null && co.owner == null) co.Stop(); }

    internal static void AddOperation(AsyncOperation op) => gOperations.Add(op);

    // ---- quitting ------------------------------------------------------------------------------------------------------

    /// <summary>Tells every awake behaviour that the application quits, then destroys the world's objects.</summary>
    public static void Shutdown()
    {
        if (Application.isQuitting && Application.mShutDown) return;
        Application.isQuitting = true;
        var all = new List<Behaviour>();
        Scenes.ForEachObject(go =>
        {
            foreach (var c in go.components) if (c is Behaviour { mAwoken: true } b) all.Add(b);
        });
        foreach (var b in all) b.Safe(static x => x.OnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        Prefs.Save();
        Scenes.Reset();
        Application.mShutDown = true;
    }
}
