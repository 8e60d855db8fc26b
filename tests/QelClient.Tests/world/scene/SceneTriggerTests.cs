/*
 * Tests the scene triggers placed by index: their registry, their tracking of actors and the
 * reaction of each kind. The constructor sets up the scene, a recording assist, a fake camera and
 * a ground box; Trigger and Actor then build colliders that meet in physics. Tests move actors
 * with Move and call Step so that contacts are noticed. Reactions are read from the scene
 * handler's lines, the camera, the assist or the log, and actors shows who is being tracked.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;
using QelClient.Tests.world.input;

namespace QelClient.Tests.world.scene;

public sealed class SceneTriggerTests : WorldTest
{
    readonly RecordingAssist mAssist;
    readonly SceneImpl mScene;
    readonly FakeCamera mCamera = new();
    readonly Handler mHandler = new();

    /// <summary>
    /// Records only the scene callbacks; the actor ones are empty because the triggers here report
    /// through the first pair. A missing key and cfg leave just the blanks, as in "exit  ".
    /// </summary>
    sealed class Handler : ISceneTriggerHandler
    {
        public readonly List<string> calls = new();
        public void onTrigger(string? key, string? cfg) => calls.Add("enter " + key + " " + cfg);
        public void onTriggerExit(string? key, string? cfg) => calls.Add("exit " + key + " " + cfg);
        public void onTriggerActor(string? key, ActorView? target, string? cfg) { }
        public void onTriggerActorExit(string? key, ActorView? target, string? cfg) { }
    }

    /// <summary>A kind whose enter and leave reactions fail.</summary>
    sealed class FailingTrigger : SceneBaseTrigger
    {
        protected override void OnActorEnter(ActorView av) => throw new InvalidOperationException("enter failed");
        protected override void OnActorExit(ActorView av) => throw new InvalidOperationException("exit failed");
    }

    public SceneTriggerTests()
    {
        stepTime = 0.02f;
        var host = new GameObject("scene");
        mScene = host.AddComponent<SceneImpl>();
        mAssist = host.AddComponent<RecordingAssist>();
        Core.scene = mScene;
        Core.assist = mAssist;
        Core.camera = mCamera;
        mScene.SetTriggerHandler(mHandler);
        // Actors stand on the ground; without one they would be put back far above every trigger.
        Core.systemSettings = new SystemSettings { terrainMask = 1 << 8 };
        // The box is 1 high and centred at -0.5, so its top is at height 0. Its layer 8 is the bit
        // set in terrainMask; if the two differed, actors would find no ground.
        WorldFixture.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), 8);
    }

    /// <summary>
    /// Builds the trigger on an inactive object so that its index is set before it is switched on
    /// and registers itself. The box is 2 wide, so it reaches 1 to each side of the given point.
    /// </summary>
    static T Trigger<T>(int index, Vector3 at, bool activeFirst = true) where T : SceneBaseTrigger
    {
        var go = new GameObject(typeof(T).Name + index);
        go.SetActive(false);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        var t = go.AddComponent<T>();
        t.index = index;
        if (activeFirst) go.SetActive(true);
        return t;
    }

    static ActorView Actor(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = 0.3f;
        c.height = 1f;
        // Both colliders are triggers and nothing is pushed; the kinematic body is what makes
        // physics report their contact.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<ActorView>();
    }

    /// <summary>
    /// Sets the actor's own position as well as its transform, so that the actor's update does not
    /// work from the old place.
    /// </summary>
    static void Move(ActorView a, Vector3 to)
    {
        a.SetPosition(to);
        a.transform.position = to;
    }

    [Fact]
    public void DeactivatingATriggerWithTheControlledActorInsideExitsItOnce()
    {
        var t = Trigger<SceneTrigger>(5, Vector3.Zero);
        t.key = "gate";
        t.cfg = "c";
        mAssist.ctrlledAV = Actor("me", Vector3.Zero);
        Step(3);
        Assert.Equal(new[] { "enter gate c" }, mHandler.calls);
        // Deactivating by index must send the exit at once, because an inactive object gets no
        // further contact reports. The steps after it must add no second one.
        mScene.SetTriggerActive(5, false);
        Step(3);
        Assert.Equal(new[] { "enter gate c", "exit gate c" }, mHandler.calls);
        Assert.Empty(t.actors);
    }

    [Fact]
    public void ATriggerSwitchedOffAndOnWithTheControlledActorInsideTellsNoSecondExit()
    {
        var t = Trigger<SceneTrigger>(6, Vector3.Zero);
        t.key = "gate";
        t.cfg = "c";
        var me = Actor("me", Vector3.Zero);
        mAssist.ctrlledAV = me;
        Step(3);
        t.enabled = false;
        Step(2);
        t.enabled = true;
        Step(2);
        // The exit was already told when the trigger went off, and coming back on with the actor
        // inside told no entry. Walking out now must therefore stay silent.
        Move(me, new Vector3(30, 0, 0));
        Step(3);
        Assert.Equal(new[] { "enter gate c", "exit gate c" }, mHandler.calls);
        Assert.Empty(t.actors);
        // A full entry and exit afterwards shows that reporting works again after the quiet
        // departure.
        Move(me, Vector3.Zero);
        Step(3);
        Move(me, new Vector3(30, 0, 0));
        Step(3);
        Assert.Equal(new[] { "enter gate c", "exit gate c", "enter gate c", "exit gate c" }, mHandler.calls);
    }

    [Fact]
    public void OtherActorsAreListedButIgnored()
    {
        var t = Trigger<CameraTrigger>(1, Vector3.Zero);
        t.cfg = new CameraCfg();
        mAssist.ctrlledAV = Actor("me", new Vector3(50, 0, 0));
        var other = Actor("other", Vector3.Zero);
        Step(3);
        // The base class lists whoever is inside, while the camera reaction is kept for the
        // controlled actor, who stands 50 away.
        Assert.Equal(new[] { other }, t.actors);
        Assert.Empty(mCamera.calls);
        Move(other, new Vector3(-30, 0, 0));
        Step(3);
        Assert.Empty(t.actors);
        Assert.Empty(mCamera.calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACameraTriggerAppliesItsConfigurationAndPutsTheOldOneBackOnlyWithAcceptExit(bool acceptExit)
    {
        var old = new CameraCfg();
        // The old configuration is in place before the entry, so the trigger has something to
        // remember and put back.
        mCamera.cfg = old;
        var t = Trigger<CameraTrigger>(2, Vector3.Zero);
        var mine = new CameraCfg();
        t.cfg = mine;
        t.acceptExit = acceptExit;
        t.setMirror = true;
        var me = Actor("me", Vector3.Zero);
        mAssist.ctrlledAV = me;
        Step(3);
        Assert.Same(mine, mCamera.cfg);
        Assert.True(QelClient.DBVC.DataBase.root!.Find(CameraTrigger.mirrorPath)!.boolValue);
        Move(me, new Vector3(40, 0, 0));
        Step(3);
        // With acceptExit the old configuration returns on leaving; without it, the trigger's own
        // stays in force.
        Assert.Same(acceptExit ? old : mine, mCamera.cfg);
    }

    [Fact]
    public void ADuplicateIndexLogsAndTheNewerWins()
    {
        var first = Trigger<SceneTrigger>(9, Vector3.Zero);
        var second = Trigger<SceneTrigger>(9, new Vector3(10, 0, 0));
        Assert.Same(second, mScene.GetTrigger(9));
        // The newer trigger takes over the index and the clash is logged once with an object name.
        // The first stays alive and is merely no longer found by index.
        Assert.Single(log.entries, e => e.msg.StartsWith("Trigger index duplicates: 9 (SceneTrigger9"));
        Assert.False(first.destroyed);
    }

    [Fact]
    public void ChangeIndexMinusOneUnregisters()
    {
        var t = Trigger<SceneTrigger>(4, Vector3.Zero);
        Assert.Same(t, mScene.GetTrigger(4));
        // An index of -1 means not registered: the trigger disappears both from lookup by index
        // and from the full list. A later valid index registers it again.
        t.ChangeIndex(-1);
        Assert.Null(mScene.GetTrigger(4));
        Assert.DoesNotContain(t, mScene.GetAllTriggers());
        t.ChangeIndex(6);
        Assert.Same(t, mScene.GetTrigger(6));
    }

    [Fact]
    public void ACheckedInTriggerLeavesTheRegistryAndComesBackWithoutADuplicate()
    {
        var t = Trigger<SceneTrigger>(3, Vector3.Zero);
        mAssist.ctrlledAV = Actor("me", Vector3.Zero);
        Step(3);
        t._Checkin();
        Assert.Null(SceneBaseTrigger.Get(3));
        Assert.Empty(t.actors);
        // The check-in also reports the controlled actor's exit. Neither key nor cfg was set, so
        // the line ends in two blanks.
        Assert.Equal("exit  ", mHandler.calls[^1]);
        // Taking the same index again must not log a duplicate, which shows that the check-in
        // really cleared the old entry.
        t.ChangeIndex(3);
        Assert.Same(t, SceneBaseTrigger.Get(3));
        Assert.DoesNotContain(log.entries, e => e.msg.StartsWith("Trigger index duplicates"));
    }

    [Fact]
    public void FailingReactionsAreLoggedAndTheActorIsStillTracked()
    {
        // The actor is not made the controlled one here, yet both reactions run: the base calls
        // them for other actors too, and each kind has to filter for itself.
        var t = Trigger<FailingTrigger>(7, Vector3.Zero);
        var me = Actor("me", Vector3.Zero);
        Step(3);
        Assert.Equal(new[] { me }, t.actors);
        Assert.Contains(log.entries, e => e.msg.Contains("enter failed"));
        Move(me, new Vector3(30, 0, 0));
        Step(3);
        Assert.Empty(t.actors);
        Assert.Contains(log.entries, e => e.msg.Contains("exit failed"));
    }

    [Fact]
    public void AFlyPathTriggerFliesTheControlledActorOnItsIndex()
    {
        var t = Trigger<FlyPathTrigger>(12, new Vector3(1, 0, 2));
        // An index outside the points gives null instead of throwing, and without points dest is
        // the trigger's own position.
        Assert.Null(t[0]);
        Assert.Null(t[t.count]);
        Assert.Equal(new Vector3(1, 0, 2), t.dest);
        mAssist.ctrlledAV = Actor("me", new Vector3(1, 0, 2));
        Step(3);
        Assert.Equal(new[] { 12 }, mAssist.flown);
        Assert.Contains(t, SceneBaseTrigger.GetAllFlyPathTriggers());
    }

    [Fact]
    public void AnActiveTriggerShowsItsTargetInsideAndHidesItOutside()
    {
        var target = new GameObject("door");
        target.SetActive(false);
        var t = Trigger<ActiveTrigger>(13, Vector3.Zero);
        t.target = target;
        t.targetActive = true;
        var me = Actor("me", Vector3.Zero);
        mAssist.ctrlledAV = me;
        Step(3);
        Assert.True(target.activeSelf);
        Move(me, new Vector3(30, 0, 0));
        Step(3);
        // Leaving sets the opposite of targetActive, so the door is hidden again.
        Assert.False(target.activeSelf);
    }

    [Fact]
    public void SceneTriggersRegisterTheirListAndRemoveItWhenGone()
    {
        var t = Trigger<SceneTrigger>(-1, Vector3.Zero);
        // Writing the field directly does not register the trigger. The lookup of 20 below
        // therefore succeeds only through the SceneTriggers list.
        t.index = 20;
        var holder = new GameObject("map");
        holder.SetActive(false);
        var list = holder.AddComponent<SceneTriggers>();
        // The holder is inactive while the list is filled, so switching it on registers the
        // finished list. The null entry must be skipped.
        list.triggers = new SceneBaseTrigger?[] { t, null };
        holder.SetActive(true);
        Assert.Same(t, SceneBaseTrigger.Get(20));
        EngineObject.Destroy(holder);
        // Destruction takes effect with the step. Only the holder goes; t is not its child and
        // merely loses its registration.
        Step();
        Assert.Null(SceneBaseTrigger.Get(20));
    }

    [Fact]
    public void ABuildingTriggerHidesOnlyForTheCamera()
    {
        var building = new GameObject("house");
        var box = building.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        box.isTrigger = true;
        var mr = building.AddComponent<MeshRenderer>();
        building.AddComponent<BuildingTrigger>().renders = new Renderer?[] { mr, null };
        var stranger = Actor("stranger", Vector3.Zero);
        Step(3);
        // The stranger stands inside the box, but without the camera's tag he must not hide the
        // building. The null entry in renders must do no harm either.
        Assert.True(mr.enabled);
        var cam = Actor("cam", new Vector3(30, 0, 0));
        // The tag is set while the actor is still 30 away, so it is already in place when the
        // contact begins.
        cam.gameObject.tag = "MainCamera";
        Move(cam, Vector3.Zero);
        Step(3);
        Assert.False(mr.enabled);
        Move(cam, new Vector3(30, 0, 0));
        Step(3);
        Assert.True(mr.enabled);
        Assert.NotNull(stranger);
    }
}
