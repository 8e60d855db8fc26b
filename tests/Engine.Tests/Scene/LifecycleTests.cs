/*
 * Checks when behaviour hooks run as objects are created, switched on and off, reparented and
 * destroyed, and how the player loop schedules updates and fixed steps. Order tests attach a
 * Recorder, which writes hook names to a static journal, and compare that journal after stepping a
 * TestWorld. Scheduling tests use the small behaviours at the end of the class, which count calls,
 * throw, or change other behaviours during an update.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The journal is static and outlives a single test, so a test has to clear it before the part
    /// it compares.
    /// </summary>
    static List<string> J => Recorder.journal;

    [Fact]
    public void BehaviourOnActiveObjectWakesAtOnceAndStartsBeforeFirstUpdate()
    {
        using var w = new TestWorld();
        J.Clear();
        var go = new GameObject("A");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, J);
        w.clock.Advance(0); // start and updates wait for the loop
        w.Step(0.01f);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, J);
        w.Step(0.01f);
        // Skips the five entries of creation and the first frame; Start must not appear again.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate" }, J.Skip(5));
    }

    [Fact]
    public void BehaviourOnInactiveObjectWaitsForActivation()
    {
        using var w = new TestWorld();
        J.Clear();
        var go = new GameObject("B");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // A whole frame passes while the object is inactive, to show that not even Awake runs
        // before activation.
        w.Step();
        Assert.Empty(J);
        Assert.False(r.isActiveAndEnabled);
        go.SetActive(true);
        Assert.Equal(new[] { "B.Awake", "B.OnEnable" }, J);
        w.Step();
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate" }, J);
    }

    [Fact]
    public void EnableDisableAndParentActivityDriveTheHooks()
    {
        using var w = new TestWorld();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        w.Step();
        J.Clear();

        r.enabled = false;
        w.Step();
        r.enabled = true;
        // No frame runs between enabling the component and this call, so OnEnable is followed
        // directly by OnDisable with no Update between them.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // A parent's state changes only activeInHierarchy; the child keeps its own flag and so
        // comes back with the parent.
        Assert.True(child.activeSelf);
        w.Step();
        parent.SetActive(true);
        w.Step();
        // Start ran once already, so re-enabling goes straight to Update.
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.Update", "C.LateUpdate" }, J);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndThenCountsAsNull()
    {
        using var w = new TestWorld();
        var go = new GameObject("D");
        var r = go.AddComponent<Recorder>();
        w.Step();
        J.Clear();
        // This only schedules the removal. The object stays usable and gets its Update and
        // LateUpdate in the coming frame before the teardown hooks run.
        EngineObject.Destroy(go);
        Assert.False(EngineObject.IsNull(go));
        Assert.True(go.activeInHierarchy);
        w.Step();
        Assert.Equal(new[] { "D.Update", "D.LateUpdate", "D.OnDisable", "D.OnDestroy" }, J);
        Assert.True(EngineObject.IsNull(go));
        Assert.True(EngineObject.IsNull(r));
        Assert.False(r.IsAlive());
        Assert.Null(go.OrNull());
        Assert.DoesNotContain(go, Scenes.activeScene.GetRootGameObjects());
        w.Step();
        // Another frame must add nothing, so a destroyed behaviour is no longer scheduled and its
        // teardown does not repeat.
        Assert.Equal(4, J.Count);
    }

    [Fact]
    public void DestroyImmediateTearsDownChildrenAndDetaches()
    {
        using var w = new TestWorld();
        var root = new GameObject("R");
        var kid = new GameObject("K");
        kid.transform.SetParent(root.transform);
        kid.AddComponent<Recorder>();
        J.Clear();
        EngineObject.DestroyImmediate(root);
        // No step is taken, so the hooks must have run inside the call, and destroying the root
        // alone has to reach the child.
        Assert.Equal(new[] { "K.OnDisable", "K.OnDestroy" }, J);
        Assert.True(EngineObject.IsNull(kid));
        Assert.Null(GameObject.Find("K"));
    }

    [Fact]
    public void DelayedDestroyUsesGameTime()
    {
        using var w = new TestWorld();
        var go = new GameObject("T");
        EngineObject.Destroy(go, 0.5f);
        // Two steps reach 0.4 seconds, short of the 0.5 delay; the third reaches 0.6.
        w.Step(0.2f, 2);
        Assert.False(go.destroyed);
        w.Step(0.2f);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void ExceptionInOneUpdateDoesNotStopTheOthers()
    {
        using var w = new TestWorld();
        // Created ahead of the counter and throwing in every frame, so an exception that escaped
        // the pass could cost the counter its updates.
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Counter>();
        w.Step();
        w.Step();
        Assert.Equal(2, ok.updates);
        Assert.True(w.Logged("boom", LogType.exception));
    }

    [Fact]
    public void OnlyOverriddenHooksAreScheduled()
    {
        using var w = new TestWorld();
        // Compared as a difference, so the check does not depend on what the world may already
        // have scheduled.
        int before = Player.updateCount;
        new GameObject("x").AddComponent<Quiet>();
        new GameObject("y").AddComponent<Counter>();
        w.Step();
        Assert.Equal(before + 1, Player.updateCount);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        using var w = new TestWorld();
        var c = new GameObject("f").AddComponent<Counter>();
        Time.fixedDeltaTime = 0.02f;
        // 0.05 / 0.02 allows two steps and leaves 0.01 over. The remainder carries on, so after
        // 0.1 seconds the total is five, not four.
        w.Step(0.05f);
        Assert.Equal(2, c.fixedSteps);
        w.Step(0.05f);
        Assert.Equal(5, c.fixedSteps);
        Time.timeScale = 0;
        w.Step(0.05f);
        Assert.Equal(5, c.fixedSteps);
    }

    [Fact]
    public void ABehaviourDisabledLaterInAPassThatGrewTheListIsNotCalled()
    {
        using var w = new TestWorld();
        // In list order: the reviver re-enables more started behaviours than the list has ever held (so it grows
        // inside the pass), then the killer disables the victim, which comes last.
        var reviver = new GameObject("reviver").AddComponent<Reviver>();
        var killer = new GameObject("killer").AddComponent<Killer>();
        var victim = new GameObject("victim").AddComponent<Counter>();
        for (int batch = 0; batch < 2; batch++)
        {
            var made = new List<Counter>();
            for (int i = 0; i < 300; i++) made.Add(new GameObject("sleeper").AddComponent<Counter>());
            // Runs the new counters once so that they are already started; re-enabling them later
            // needs no Start first.
            w.Step();
            foreach (var c in made) c.enabled = false;
            w.Step(); // the pass closes the gaps, so the list's length stays at its high-water mark
            // Both batches gather here. The list held about 300 at a time, so reviving all 600 in
            // one pass must make it grow.
            reviver.sleepers.AddRange(made);
        }
        int before = victim.updates;
        reviver.armed = true;
        killer.target = victim;
        killer.armed = true;
        w.Step();
        // The victim was enabled when the pass began, so this fails if the loop goes on reading a
        // stale copy of the list after it grows.
        Assert.Equal(before, victim.updates);
        // The 2 are the reviver and the killer; the disabled victim is no longer counted, which
        // leaves the 600 revived counters.
        Assert.Equal(600, Player.updateCount - 2);
    }

    [Fact]
    public void FixedStepsKeepTheirRateAfterDaysOfGameTime()
    {
        using var w = new TestWorld();
        var c = new GameObject("f").AddComponent<Counter>();
        // Lifts the frame time limit above the 864,000 seconds stepped next, which would otherwise
        // be cut short.
        Time.maximumDeltaTime = 1e7f;
        w.Step(10 * 24 * 3600); // ten days in one long frame: the cap drops the backlog
        int after = c.fixedSteps;
        w.Step(0.1f);
        // 0.1 seconds at 0.02 a step makes five. Near 864,000 a float can only move in steps of
        // 0.0625, so this rate needs time kept in double precision.
        Assert.Equal(5, c.fixedSteps - after);
        Assert.Equal(10 * 24 * 3600 + 0.1, Time.timeAsDouble, 6);
    }

    [Fact]
    public void ParentChangeIsReportedAndActivityFollowsTheNewParent()
    {
        using var w = new TestWorld();
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("m");
        var p = go.AddComponent<ParentWatcher>();
        go.transform.SetParent(off.transform);
        // One SetParent call gives one report, even though the new parent is inactive and switches
        // the object off.
        Assert.Equal(1, p.changes);
        Assert.False(go.activeInHierarchy);
        Assert.False(p.isActiveAndEnabled);
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Behaviour
    {
        public int updates, fixedSteps;
        protected internal override void Update() => updates++;
        protected internal override void FixedUpdate() => fixedSteps++;
    }

    /// <summary>
    /// Overrides no hook, so it must not take a place in the update list.
    /// </summary>
    sealed class Quiet : Behaviour { }

    /// <summary>
    /// Enables all its sleepers within a single Update, then disarms itself so that the list grows
    /// in one pass only.
    /// </summary>
    sealed class Reviver : Behaviour
    {
        public readonly List<Counter> sleepers = new();
        public bool armed;
        protected internal override void Update()
        {
            if (!armed) return;
            foreach (var c in sleepers) c.enabled = true;
            armed = false;
        }
    }

    sealed class Killer : Behaviour
    {
        public Counter? target;
        public bool armed;
        protected internal override void Update()
        {
            if (armed && target != null) target.enabled = false;
        }
    }

    sealed class ParentWatcher : Behaviour
    {
        public int changes;
        protected internal override void OnTransformParentChanged() => changes++;
    }
}
