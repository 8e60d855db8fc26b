/*
 * Checks how ActorTrigger reports the controlled actor entering and leaving a capsule attached to
 * another actor's model. World builds the scene service, the owner "monster" and the trigger at z
 * 5; tests then walk actors along z, with 5 lying inside and 30 outside. Reports pass through
 * SceneImpl to RecTriggerHandler, whose text lines are compared with the trigger's own mAVs list.
 * World changes static Core state, so each test holds it in a using declaration.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.world.scene;

/// <summary>The scripts' trigger handler, recording each report with the trigger's key, actor and text.</summary>
public sealed class RecTriggerHandler : ISceneTriggerHandler
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Makes the two actor callbacks throw after they have recorded their line, so calls still
    /// counts reports whose handler failed. The two scene callbacks ignore it.
    /// </summary>
    public bool throws;

    public void onTrigger(string? key, string? cfg) => calls.Add("scene enter " + key + " " + cfg);

    public void onTriggerExit(string? key, string? cfg) => calls.Add("scene exit " + key + " " + cfg);

    /// <summary>
    /// The name recorded is that of the target passed in. In these tests it is "monster", the
    /// trigger's owner, and not the hero who walked in.
    /// </summary>
    public void onTriggerActor(string? key, ActorView? target, string? cfg)
    {
        calls.Add("enter " + key + " " + target?.gameObject.name + " " + cfg);
        if (throws) throw new InvalidOperationException("handler broke");
    }

    public void onTriggerActorExit(string? key, ActorView? target, string? cfg)
    {
        calls.Add("exit " + key + " " + target?.gameObject.name + " " + cfg);
        if (throws) throw new InvalidOperationException("handler broke");
    }

    public string Calls() => string.Join(" | ", calls);
}

public class ActorTriggerTests
{
    sealed class World : KindWorld
    {
        public readonly SceneImpl scene;
        public readonly RecTriggerHandler handler = new();
        public readonly TestActor owner;
        public readonly ActorTrigger trigger;

        public World(bool withHandler = true)
        {
            scene = new GameObject("sceneSvc").AddComponent<SceneImpl>();
            Core.scene = scene;
            // Without this call the scene has no handler, the case in which the trigger must
            // neither report nor keep anyone.
            if (withHandler) scene.SetTriggerHandler(handler);
            owner = Walker("monster", new Vector3(0, 0, 0));
            var model = new GameObject("body");
            model.transform.SetParent(owner.transform, false);
            // Links the model to its owner. The trigger sits below this object, and the owner is
            // what its reports name as target.
            model.AddComponent<ModelView>().actor = owner;
            var box = new GameObject("aura");
            box.transform.SetParent(model.transform, false);
            box.transform.localPosition = new Vector3(0, 0, 5);
            var capsule = box.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            trigger = box.AddComponent<ActorTrigger>();
            trigger.key = "aura";
            trigger.cfg = "{\"buff\":3}";
            // Called by hand after the box has been placed under the model and given its key and
            // cfg, so the trigger sees the finished hierarchy.
            trigger.OnValidate();
            // The arguments are centre height, radius and height, so the capsule reaches 1.5 to
            // each side of z 5, well short of actors waiting at z 30.
            trigger.SetSize(1, 1.5f, 3);
            Player.Step(0.02f);
        }

        /// <summary>An actor with the trigger capsule and kinematic body every actor carries, far from the trigger.</summary>
        public TestActor Walker(string name, Vector3 at)
        {
            var a = Actor(name);
            // The test places its actors by hand: their own pass would stand them on the (missing) ground.
            a.enabled = false;
            a.transform.position = at;
            var c = a.gameObject.AddComponent<CapsuleCollider>();
            c.isTrigger = true;
            c.center = new Vector3(0, 1, 0);
            // The kinematic body lets physics report trigger contacts for an actor that is moved
            // by setting its position.
            a.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            return a;
        }

        /// <summary>The controlled actor "hero", walked from far off into the trigger.</summary>
        public TestActor HeroInside()
        {
            var hero = Walker("hero", new Vector3(0, 0, 30));
            // Control is given before the walk, because the trigger reports only an actor that is
            // controlled when it enters.
            assist.who = hero;
            MoveTo(hero, 5);
            return hero;
        }

        /// <summary>
        /// Jumps the actor to the given z and runs one step, in which physics notices the contact
        /// that began or ended.
        /// </summary>
        public void MoveTo(ActorView a, float z)
        {
            a.transform.position = new Vector3(0, 0, z);
            Player.Step(0.05f);
        }

        protected override void Cleanup()
        {
            // Core is static, so the scene and the quitting flag are put back here; otherwise they
            // would carry over into later tests.
            Core.scene = null;
            Core.appQuited = false;
            base.Cleanup();
        }
    }

    [Fact]
    public void AnotherMonsterReportsNothingAndTheControlledActorOneEntryAndOneExit()
    {
        using var w = new World();
        var other = w.Walker("wolf", new Vector3(0, 0, 30));
        w.MoveTo(other, 5);
        w.MoveTo(other, 30);
        Assert.Empty(w.handler.calls);
        var hero = w.HeroInside();
        // Moving from 5 to 5.5 stays inside the capsule, so no second entry may follow.
        w.MoveTo(hero, 5.5f);
        Assert.Equal("enter aura monster {\"buff\":3}", w.handler.Calls());
        Assert.Same(hero, Assert.Single(w.trigger.mAVs));
        w.MoveTo(hero, 30);
        Assert.Equal("enter aura monster {\"buff\":3} | exit aura monster {\"buff\":3}", w.handler.Calls());
        Assert.Empty(w.trigger.mAVs);
    }

    [Fact]
    public void ACheckInWhileTheControlledActorIsInsideReportsOneExitAndASecondNone()
    {
        using var w = new World();
        w.HeroInside();
        ICachedRes res = w.trigger;
        res._Checkin();
        // The first check-in reports the exit and empties the list, which leaves the second with
        // nobody to report.
        res._Checkin();
        Assert.Equal("enter aura monster {\"buff\":3} | exit aura monster {\"buff\":3}", w.handler.Calls());
        // Switched off (as a parked model is) with nobody inside, nothing more is told.
        w.trigger.enabled = false;
        Assert.Equal(2, w.handler.calls.Count);
    }

    [Fact]
    public void AfterAHandoverOfControlTheExitOfAllReportsNothingAndEmptiesTheList()
    {
        using var w = new World();
        w.HeroInside();
        // The hero is still inside but no longer controlled. Switching off therefore drops him
        // from the list without an exit, and the new controlled actor at z 60 never entered.
        w.assist.who = w.Walker("other", new Vector3(0, 0, 60));
        w.trigger.enabled = false;
        Assert.Equal("enter aura monster {\"buff\":3}", w.handler.Calls());
        Assert.Empty(w.trigger.mAVs);
    }

    [Fact]
    public void SwitchedOffAndOnWithTheControlledActorInsideItsLaterLeavingIsNoSecondExit()
    {
        using var w = new World();
        var hero = w.HeroInside();
        // Switching off reports the exit at once. The hero then stays inside while the trigger
        // comes back on, which must not count as an entry, so his walk out has no exit to report.
        w.trigger.enabled = false;
        w.MoveTo(hero, 5.5f);
        w.trigger.enabled = true;
        w.MoveTo(hero, 5);
        w.MoveTo(hero, 30);
        Assert.Equal("enter aura monster {\"buff\":3} | exit aura monster {\"buff\":3}", w.handler.Calls());
        Assert.Empty(w.trigger.mAVs);
        // A real walk in and out after that is reported again, bringing the total from two lines
        // to four.
        w.MoveTo(hero, 5);
        w.MoveTo(hero, 30);
        Assert.Equal(4, w.handler.calls.Count);
    }

    [Fact]
    public void DestroyedWhileQuittingItReportsNothing()
    {
        using var w = new World();
        w.HeroInside();
        // The flag must be set before the destruction, because switching off would otherwise
        // report the hero's exit. Only the entry remains.
        Core.appQuited = true;
        // The engine switches a destroyed component off first; quitting silences that too.
        EngineObject.DestroyImmediate(w.trigger.gameObject);
        Assert.Single(w.handler.calls);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheEntryStillCounts()
    {
        using var w = new World();
        w.handler.throws = true;
        var hero = w.HeroInside();
        // The hero is listed although the handler threw, so his leaving can still be matched. That
        // exit throws as well and still empties the list.
        Assert.Single(w.trigger.mAVs);
        Assert.True(w.log.HasPart("handler broke"));
        w.MoveTo(hero, 30);
        Assert.Empty(w.trigger.mAVs);
        Assert.Equal(2, w.handler.calls.Count);
    }

    [Fact]
    public void WithoutAHandlerOrAModelNothingIsReportedOrKept()
    {
        using var w = new World(withHandler: false);
        var hero = w.HeroInside();
        Assert.Empty(w.trigger.mAVs);
        w.MoveTo(hero, 30);
        w.scene.SetTriggerHandler(w.handler);
        // Now a handler exists but the link to the model is gone, which is enough on its own to
        // keep the trigger silent and its list empty.
        w.trigger.modelView = null;
        w.MoveTo(hero, 5);
        Assert.Empty(w.trigger.mAVs);
        Assert.Empty(w.handler.calls);
    }

    [Fact]
    public void SetSizeShapesTheCapsuleOnTheTriggersObject()
    {
        using var w = new World();
        var c = w.trigger.GetComponent<CapsuleCollider>()!;
        Assert.Equal(new Vector3(0, 1, 0), c.center);
        Assert.Equal(1.5f, c.radius);
        Assert.Equal(3f, c.height);
        // This object has no capsule. SetSize must do nothing then: it neither fails nor adds a
        // collider.
        var bare = new GameObject("bare").AddComponent<ActorTrigger>();
        bare.SetSize(2, 2, 2);
        Assert.Null(bare.GetComponent<CapsuleCollider>());
    }
}
