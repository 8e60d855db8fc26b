using System.Collections;

namespace Engine;

/// <summary>
/// The frame loop. <see cref="Step"/> runs one frame in this order:
/// 1. clocks advance (game time scaled and clamped, real time from <see cref="Time.realClock"/>);
/// 2. pending Start calls;
/// 3. fixed steps, each followed by the trigger pass and the routines waiting for a fixed step;
/// 4. pending Start calls again (objects made in fixed steps);
///    then the UI event system turns this frame's input into UI events (installed by the toolkit), then the gesture
///    layer raises its finger events;
/// 5. Update;
/// 6. invocations by name, routines (next frame, scaled and real seconds, awaited routines), async operations,
///    then the navigation agents move;
/// 7. tweens, then the animations advance and pose their bones;
/// 8. LateUpdate, then the audio mixer catches up on the real time that passed;
/// 9. the UI rebuild pass (layout, meshes, drawing order; installed by the toolkit), then the host renders (<see cref="render"/>);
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

    public static Phase phase
    {
        get => gPhase;
        private set
        {
            gPhase = value;
            Routines.gAtEndOfFrame = value == Phase.endOfFrame;
        }
    }

    static Phase gPhase;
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

    /// <summary>How many behaviours get an Update call each frame.</summary>
    public static int updateCount => BehaviourQueues.gUpdate.count;

    /// <summary>
    /// Starts a fresh world on the calling thread: destroys every object, clears every queue and hook, resets the
    /// clocks (to <paramref name="realClock"/> when given) and makes the caller the main thread.
    /// </summary>
    public static void Reset(IClock? realClock = null)
    {
        MainThread.gId = Environment.CurrentManagedThreadId;
        phase = Phase.idle;
        gResetClock = realClock;
        try { ResetRegistry.RunAll(static message => Log.Error(message)); }
        finally { gResetClock = null; }
    }

    // The loop's own queues empty after the objects are gone (their teardown may still touch them); the clocks
    // restart with the host's state, before the framework reads them back.
    static readonly int gLoopResetToken = ResetRegistry.Register(ResetPhase.engine, ResetLoop);
    static readonly int gClockResetToken = ResetRegistry.Register(ResetPhase.host, ResetClock);
    static IClock? gResetClock;

    static void ResetLoop()
    {
        BehaviourQueues.Clear();
        Routines.Clear();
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

        Gestures.desktop = Application.isDesktop;
        Input.Latch();
        DebugDraw.BeginFrame();

        phase = Phase.start;
        BehaviourQueues.RunStarts();

        phase = Phase.fixedStep;
        RunFixedSteps(delta);

        phase = Phase.start;
        BehaviourQueues.RunStarts();

        phase = Phase.uiEvents;
        FramePasses.gUiEvents?.Invoke();
        Gestures.RaiseEvents();

        phase = Phase.update;
        BehaviourQueues.gUpdate.Run();

        phase = Phase.routines;
        BehaviourQueues.RunInvokes();
        Routines.Run(Coroutine.Wait.frame);
        Routines.RunOperations();
        NavMesh.UpdateAgents(Time.deltaTime);
        Tweens.Update();
        Animations.Update(Time.deltaTime);

        phase = Phase.lateUpdate;
        BehaviourQueues.gLate.Run();
        AudioMixer.Update();

        phase = Phase.uiRebuild;
        try { FramePasses.gUiRebuild?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }

        phase = Phase.render;
        if (render != null)
        {
            try { render(); }
            catch (Exception e) { Log.Exception(e); }
        }

        phase = Phase.endOfFrame;
        Routines.Run(Coroutine.Wait.endOfFrame);
        if (endOfFrame != null)
        {
            try { endOfFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }

        phase = Phase.destroy;
        BehaviourQueues.RunDestroys();

        phase = Phase.post;
        syncContext.Pump();
        Log.FlushPending();
        Prefs.FlushIfDirty();
        Routines.Compact();

        phase = Phase.idle;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public static void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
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
            BehaviourQueues.gFixed.Run();
            Time.gFixedStepCount++;
            Physics.RunTriggers();
            Routines.Run(Coroutine.Wait.fixedStep);
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    /// <summary>Starts a routine that belongs to no object; it lives until it ends or <see cref="Reset"/>.</summary>
    public static Coroutine StartGlobalRoutine(IEnumerator routine)
    {
        var co = new Coroutine(null, routine);
        Routines.Start(co);
        return co;
    }

    public static void StopGlobalRoutine(Coroutine? co) { if (co != null && co.owner == null) co.Stop(); }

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
