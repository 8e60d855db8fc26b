/*
 * Checks an actor's life in the pool: what its template and __Init provide, what check-in resets
 * or keeps, and how pause, rotation, mode, layer and destruction behave. ActorViewWorld checks
 * actors out of the MoveWorld's pool, and Recycle checks them in; the next Take returns the same
 * object, so values left over from the first life show up in the second. Tests assert that
 * identity before they compare values, since a fresh object would prove nothing. Take calls Born
 * only when given a position other than zero. Steps moves time on for walking and turning.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;
using TestKit;

namespace QelClient.Tests.actor.view;

public class ActorViewTests
{
    [Fact]
    public void TheTemplateCarriesItsComponentsAndNodes()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        Assert.NotNull(a.GetComponent<Rigidbody>());
        Assert.False(a.GetComponent<Rigidbody>()!.useGravity);
        // The agent starts disabled; a move switches it on, as the pause test shows.
        Assert.Equal((5f, 0f, 100000f, false), (a.navAgent!.speed, a.navAgent.angularSpeed, a.navAgent.acceleration, a.navAgent.enabled));
        Assert.False(a.navAgent.autoTraverseOffMeshLink);
        Assert.True(a.capsuleClider!.isTrigger && a.capsuleClider.enabled);
        Assert.Same(a, a.moveDriver!.actor);
        Assert.Same(a, a.actionDriver!.actor);
        Assert.Equal(("Root", 0), (a.root!.name, a.root.GetSiblingIndex()));
        Assert.Equal(new Vector3(0, 1, 0), a.mid!.localPosition);
        Assert.Equal(new Vector3(0, 2.2f, 0), a.hud!.localPosition);
        // The models come from the view items through the loaders: the template holds none of its own.
        Assert.Equal(0, a.root.childCount);
        Assert.Equal("body", a.viewCfgs.cfgs[0].itemType);
        Assert.Equal(1, a.actionDriver.itemCount);
        Assert.True(a.valid);
        // The uid given to Take is read through the interface and also comes back as guid.
        Assert.Equal(("a1", "a1"), (((IActorView)a).uid, a.guid));
        // Ten is the layer that Take sets, and it reaches both the logic and the view layer.
        Assert.Equal((10, 10), (a.logicLayer, a.viewLayer));
    }

    [Fact]
    public void PrepareAddsWhatATemplateLacks()
    {
        using var m = new MoveWorld();
        var go = new GameObject("bare");
        var a = go.AddComponent<ActorView>();
        // On an object with nothing but the ActorView, __Init adds the missing components and
        // creates the three nodes in this child order.
        a.__Init();
        Assert.NotNull(go.GetComponent<NavMeshAgent>());
        Assert.NotNull(go.GetComponent<CapsuleCollider>());
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.Equal(new[] { "Root", "Mid", "Hud" }, Enumerable.Range(0, go.transform.childCount).Select(i => go.transform.GetChild(i).name));
    }

    [Fact]
    public void ANewActorStartsAtPkZeroAndARecycledOneAtMinusOne()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        // Zero is the value of a first life and -1 the one check-in writes, so code that reads
        // pkType can meet either as "not set yet".
        Assert.Equal(0, a.pkType);
        a.Recycle();
        var b = w.Take("a2");
        Assert.Same(a, b);
        Assert.Equal(-1, b.pkType);
    }

    [Fact]
    public void CheckInKeepsTheSizeAndCampAndResetsTheRest()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1", new Vector3(3, 0, 3));
        // Radius, height, weight and camp outlive check-in, but the fourth size argument, the
        // scale, goes back to 1. Whoever reuses the actor must set size and camp again or inherit
        // these.
        a.ChangeSize(0.8f, 3f, 90f, 2f);
        a.SetCamp(2);
        a.SetPKType(4);
        a.ChangeMoveSpeed(7);
        a.ChangeActionSpeed(2);
        a.ChangeLogicAbilityMask(35);
        a.PushViewAbilityMask(0);
        a.ChangeState("battle");
        a.SetCfgId(5);
        a.SetType(3);
        a.SetLclType(2);
        // Preview mode switches the capsule off, so the later check that it is enabled also covers
        // the way back to scene mode.
        a.SetMode(ActorMode.preview);
        m.Steps(3);
        a.Recycle();
        Assert.False(a.valid);
        Assert.False(a.enabled);
        Assert.Null(a.uid);
        var b = w.Take("a2");
        Assert.Same(a, b);
        Assert.Equal((0.8f, 3f, 90f, 2), (b.radius, b.height, b.weight, b.camp));
        Assert.Equal((1f, 5f, 1f), (b.scale, b.moveSpeed, b.actionSpeed));
        // The pushed zero is gone without a pop: the view mask is back at 47 and the logic mask at
        // -1.
        Assert.Equal((-1, 47), (b.logicAbilityMask, b.viewAbilityMask));
        Assert.Equal(("idle", -1, 0f), (b.state, b.pkType, b.lastChangeStateTime));
        Assert.Equal((0, 0, 0, ActorMode.scene), (b.cfgId, b.type, b.lclType, b.mode));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (b.position, b.rotation));
        Assert.Equal(Vector3.Zero, b.viewPosition);
        Assert.Equal(float.MaxValue, b.selector.sqrDisToCtrlled);
        Assert.True(b.capsuleClider!.enabled && b.moveDriver!.enabled && b.actionDriver!.enabled && b.enabled);
        Assert.False(b.navAgent!.enabled);
        // The capsule returns to its own defaults although the actor still reports radius 0.8 and
        // height 3, so the two disagree until the size is set again.
        Assert.Equal((0.7f, 2f, new Vector3(0, 1, 0)), (b.capsuleClider.radius, b.capsuleClider.height, b.capsuleClider.center));
    }

    [Fact]
    public void CheckInDropsTheScriptsCallbacksSoTheNextLifeNeverCallsThem()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        var called = new List<string>();
        a.SetDefViewItemCB(item =>
        {
            called.Add("default " + item);
            return "ArtRes/Prefab/Role/old_" + item;
        });
        a.SetHitedCB(_ => called.Add("hit"));
        a.SetRequestRemoveCB(() => called.Add("remove"));
        // Proves the callback is in use during the first life; the list is then cleared so that it
        // records just what happens after check-in.
        Assert.Equal("ArtRes/Prefab/Role/old_body", a.GetDefViewItem(ModelViewType.body));
        called.Clear();
        a.Recycle();
        var b = w.Take("a2");
        Assert.Same(a, b);
        // With no callback set, the default view item is an empty string, and the hit and remove
        // requests below do nothing.
        Assert.Equal("", b.GetDefViewItem(ModelViewType.body));
        b.Hited(null);
        b.RequestRemove();
        Assert.Empty(called);
    }

    [Fact]
    public void ACheckedInControlledActorReportsNoFireInItsNextLife()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        var sync = new RecSync();
        // The handler reaches both the action and the move driver, so check-in has to clear it in
        // both, or the next actor's fire would be reported as this one's.
        a.SetSyncHandler(sync, 0);
        a.Recycle();
        var b = w.Take("a2");
        Assert.Same(a, b);
        Assert.Null(b.actionDriver!.syncHandler);
        Assert.Null(b.moveDriver!.syncHandler);
        var fire = new PushActionCmd { actor = b };
        fire.SetFireId(3);
        b.actionDriver.SyncFire(fire);
        b.actionDriver.SyncBreakFire(fire);
        Assert.Empty(sync.calls);
    }

    /// <summary>Each check-in step fails in its turn; the steps after it still run.</summary>
    sealed class FailingActor : ActorView
    {
        /// <summary>
        /// Static, so it affects every FailingActor; the test sets it just before Recycle and puts
        /// it back to 0 straight after.
        /// </summary>
        public static int failAt;
        public readonly List<string> ran = new();

        /// <summary>
        /// Each override notes its name first and throws before calling base, so a failing step
        /// appears in ran but none of its base work is done.
        /// </summary>
        public override void Clear()
        {
            ran.Add("clear");
            if (failAt == 1) throw new InvalidOperationException("clear");
            base.Clear();
        }

        protected override void ResetMoveAndAction()
        {
            ran.Add("move");
            if (failAt == 2) throw new InvalidOperationException("move");
            base.ResetMoveAndAction();
        }

        protected override void ResetState()
        {
            ran.Add("state");
            if (failAt == 3) throw new InvalidOperationException("state");
            base.ResetState();
        }

        protected override void ResetIdentity()
        {
            ran.Add("identity");
            if (failAt == 4) throw new InvalidOperationException("identity");
            base.ResetIdentity();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachCheckInStepIsGuardedOnItsOwn(int failAt)
    {
        using var m = new MoveWorld();
        var tpl = new GameObject("tpl");
        tpl.AddComponent<FailingActor>().__Init();
        var a = m.pool.CheckOut<FailingActor>(tpl, null)!;
        a.SetPKType(3);
        a.ChangeState("battle");
        using var log = new LogCapture();
        FailingActor.failAt = failAt;
        a.Recycle();
        FailingActor.failAt = 0;
        Assert.Equal(new[] { "clear", "move", "state", "identity" }, a.ran);
        // One failing step gives one logged exception, and Recycle itself does not throw.
        Assert.Equal(1, log.Count(e => e.type == LogType.exception));
        // Both pkType and state keep their old values only when step 4 fails, so ResetIdentity is
        // the step that resets them; in spite of its name, ResetState is not what returns "battle"
        // to "idle".
        Assert.Equal(failAt == 4 ? 3 : -1, a.pkType);
        Assert.Equal(failAt == 4 ? "battle" : "idle", a.state);
        // The component is switched off in step 2, so it stays enabled only when that step fails.
        Assert.Equal(failAt != 2, !a.enabled);
    }

    [Fact]
    public void PauseAndResumeLeaveTheAgentOffAndTheMoveBroken()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1", new Vector3(0, 0, 0));
        var walk = a.MoveTo(new Vector3(8, 0, 0), 0.1f);
        m.Steps(5);
        Assert.True(a.navAgent!.enabled);
        a.Pause();
        // Either ending is accepted; what matters is that the walk is no longer running after
        // Pause.
        Assert.True(walk.failed || walk.completed);
        Assert.False(a.enabled || a.navAgent.enabled || a.capsuleClider!.enabled || a.moveDriver!.enabled || a.actionDriver!.enabled);
        a.Resume();
        Assert.True(a.enabled && a.capsuleClider.enabled && a.moveDriver.enabled && a.actionDriver.enabled);
        // Resume brings back all that Pause switched off except the agent. The broken walk is not
        // taken up again, so a new MoveTo is needed.
        Assert.False(a.navAgent.enabled);
        Assert.False(a.moving);
    }

    [Fact]
    public void WithoutARootBodyTheShownRotationIsTheLogicalOneEveryFrame()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1", new Vector3(0, 0, 0));
        for (int i = 0; i < 10; i++)
        {
            // Up to 333 degrees in jumps of 37; one step after each turn, the shown rotation must
            // already match exactly, with no smoothing.
            a.TurnTo(i * 37f, false);
            m.Steps(1);
            Assert.Equal(a.rotation, a.viewRotation);
        }
    }

    [Fact]
    public void ARootBodyTurnsTheShownRotationByItsTurnSpeed()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1", new Vector3(0, 0, 0));
        a.rootBody = a.root!.gameObject.AddComponent<BodyView>();
        a.rootBody.turnSpeed = 5f;
        a.TurnTo(90, false);
        m.Steps(1, 0.1f);
        // The range is wide around 45, which is what covering turnSpeed × time = 5 × 0.1 = half of
        // the 90 degrees would give. At speed 10 the product is 1, so the next step closes the
        // rest.
        Assert.InRange(a.viewDir, 20f, 70f);
        a.rootBody.turnSpeed = 10f;
        m.Steps(1, 0.1f);
        Assert.Equal(90f, a.viewDir, 2);
    }

    [Fact]
    public void ModeSwitchesTheCapsuleAndAPreviewActorTurnsItsLocalRotation()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        a.SetMode(ActorMode.preview);
        Assert.False(a.capsuleClider!.enabled);
        Assert.True(a.isPreviewActor && !a.isSceneActor && !a.placeInScene);
        // The parent is turned by 30 degrees so that local and world rotation differ: a local 60
        // is then 90 in the world, and the check below can tell them apart.
        w.container.transform.rotation = MathX.FromEuler(0, 30, 0);
        a.TurnTo(60, false);
        m.Steps(1);
        Assert.Equal(60f, MathX.ToEuler(a.transform.localRotation).Y, 2);
        a.SetMode(ActorMode.scene);
        Assert.True(a.capsuleClider.enabled);
    }

    [Fact]
    public void SetLayerPutsTheObjectAndRootOnIt()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1");
        // Differs from the 10 set by Take, so the test sees a real change on both objects.
        a.SetLayer(12);
        Assert.Equal((12, 12), (a.gameObject.layer, a.root!.gameObject.layer));
    }

    [Fact]
    public void DestroyingAfterQuitTouchesNothing()
    {
        using var m = new MoveWorld();
        var w = new ActorViewWorld(m);
        var a = w.Take("a1", new Vector3(1, 0, 1));
        // A marker value: clean-up that ran during the destroy would be expected to clear it,
        // along with the entry counted in properties.
        a.viewCfgs.cfgs[0].resPath = "keep";
        // Static, so it is put back in finally; left true, it would make later tests skip their
        // clean-up too.
        Core.appQuited = true;
        try { EngineObject.DestroyImmediate(a.gameObject); }
        finally { Core.appQuited = false; }
        Assert.Equal("keep", a.viewCfgs.cfgs[0].resPath);
        Assert.Equal(1, a.properties!.count);
    }
}
