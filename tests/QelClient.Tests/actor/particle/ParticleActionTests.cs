/*
 * Checks where particle actions place their effects and who gives the effects and their nodes
 * back. Run puts one kind of action on a template, binds an instance to a push command with focus
 * uids or positions and executes it; act.insts then holds an entry per effect with its bind node.
 * Depending on the action's settings, an effect hangs on a model or bone, or stands on a temporary
 * node of the scene. Later steps launch, end or outlive the action and look at inUse, the parent
 * and the scene's next temporary node.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Model;
using QelClient.Actor.Particle;

namespace QelClient.Tests.actor.particle;

public class ParticleActionTests
{
    /// <summary>A template with one particle kind on its root, bound to a push command of <paramref name="actor"/> with focus.</summary>
    static (ActionAsset inst, ActionTimer t, T act, PushActionCmd cmd) Run<T>(ParticleWorld w, ActorView actor, GameObject effect, Action<T> setup,
        string[]? uids = null, Vector3[]? poses = null, float duration = -1) where T : ParticleAction
    {
        var tpl = new GameObject("skill");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<T>();
        act.actionName = "fx";
        act.actionTime = new ActionTime { time = 0, duration = duration };
        act.prefab = effect.GetComponent<ParticleView>();
        setup(act);
        // The template is prepared before an instance is taken, and the command gets focus, model,
        // prefab and instance before Execute, because the particles are placed during that call.
        TemplatePreparation.Run(tpl);
        var cmd = new PushActionCmd { actor = actor };
        cmd.SetParams(1, "skill", uids, poses, null, -1);
        cmd.SetModel(actor.rootView);
        var inst = w.Take(tpl);
        cmd.SetPrefab(tpl.GetComponent<ActionAsset>());
        cmd.SetInst(inst);
        var t = new ActionTimer { time = Time.time };
        inst.SetTimer(t);
        inst.Reset();
        inst.Execute();
        return (inst, t, inst.GetComponent<T>()!, cmd);
    }

    [Fact]
    public void OfThreeFocusUidsWithOneUnknownTwoEffectsSitOnTheFoundActorsRootModels()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var a = w.ModelActor("a", new Vector3(3, 0, 0));
        var b = w.ModelActor("b", new Vector3(-3, 0, 0));
        // The map from uid to actor lacks "ghost". That uid is skipped without leaving a gap, so
        // the effect for "b" is the second entry and not the third.
        hero.neighbours["a"] = a;
        hero.neighbours["b"] = b;
        var (_, _, act, _) = Run<ParticleAction>(w, hero, w.Effect("spark", 0f), p => p.bindTarget = ParticleAction.BindTarget.target,
            uids: new[] { "a", "ghost", "b" });
        Assert.Equal(2, act.insts.Count);
        Assert.Same(a.rootView!.transform, act.insts[0].inst!.transform.parent);
        Assert.Same(b.rootView!.transform, act.insts[1].inst!.transform.parent);
        Assert.Equal(hero.rootView!.gameObject.layer + 1, act.insts[0].inst!.gameObject.layer);
    }

    [Fact]
    public void AFollowingEffectHangsOnItsBoneKeepingItsScaleWhileAStillOneStandsOnATurnedTemporaryNode()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", new Vector3(1, 0, 2));
        // Turns the actor by 90 degrees, so that a temporary node left unrotated would fail the
        // rotation check below.
        hero.Born(new Vector3(1, 0, 2), 90, null, 0);
        var effect = w.Effect("glow", 0f);
        effect.transform.localScale = new Vector3(2, 2, 2);
        var (_, _, follow, _) = Run<ParticleAction>(w, hero, effect, p => p.bone = "root");
        var (_, _, still, _) = Run<ParticleAction>(w, hero, effect, p => { p.bone = ""; p.follow = false; });

        var f = follow.insts[0];
        Assert.Same(hero.root, f.inst!.transform.parent);
        Assert.False(f.isTempNode);
        // The prefab's scale of 2 survives on the bone, whereas the still effect below ends up
        // with a scale of 1.
        Assert.Equal(new Vector3(2, 2, 2), f.inst.transform.localScale);

        var s = still.insts[0];
        Assert.True(s.isTempNode);
        Assert.Same(s.bindNode, s.inst!.transform.parent);
        Assert.Equal(hero.rootView!.transform.position, s.bindNode!.position);
        Assert.Equal(hero.rotation, s.bindNode.rotation);
        Assert.Equal(Vector3.One, s.inst.transform.localScale);
    }

    [Fact]
    public void WithoutAFocusActorATargetBindFallsBackToTheFocusPosition()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        // No uids are given, so there is no actor to bind to and the one focus position is used
        // through a temporary node.
        var (_, _, act, _) = Run<ParticleAction>(w, hero, w.Effect("mark", 0f), p => p.bindTarget = ParticleAction.BindTarget.targetDef,
            poses: new[] { new Vector3(4, 0, 4) });
        var i = Assert.Single(act.insts);
        Assert.True(i.isTempNode);
        Assert.Equal(new Vector3(4, 0, 4), i.inst!.transform.position);
    }

    [Fact]
    public void TheEndReturnsTheEffectsNotLaunchedAndTheirTemporaryNodes()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var (inst, _, act, _) = Run<ParticleAction>(w, hero, w.Effect("mark", 0f), p => p.bindTarget = ParticleAction.BindTarget.targetPos,
            poses: new[] { Vector3.One, Vector3.UnitX });
        var kept = act.insts[0];
        var launched = act.insts[1];
        var node = launched.bindNode!;
        // Launching hands the effect over: from here the end of the action must leave it alone,
        // while the other one is still the action's to return.
        launched.Launch();
        // Both effects are kept in locals because the end empties act.insts.
        var fxKept = kept.inst!;
        var fxLaunched = launched.inst!;
        inst._UnexecuteImm();
        Assert.False(fxKept.inUse);
        Assert.True(fxLaunched.inUse);
        Assert.Empty(act.insts);
        // The launched effect had no channelled phase and stayed on its node: the node goes back with the effect.
        Assert.Equal("TempNode", node.tag);
        Assert.Same(node, fxLaunched.transform.parent);
        fxLaunched.Recycle();
        Assert.NotSame(node, fxLaunched.transform.parent);
        // The scene hands out this very node, which shows that recycling the effect gave it back.
        Assert.Same(node, w.scene.CheckOutTempNode());
    }

    [Fact]
    public void AnEffectThatCameBackAndWentToANewUserIsLeftAloneByItsOldAction()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var effect = w.Effect("flash", 0.5f);
        var (inst, _, act, _) = Run<ParticleAction>(w, hero, effect, p => p.bindTarget = ParticleAction.BindTarget.targetPosDef, poses: new[] { Vector3.One });
        var fx = act.insts[0].inst!;
        // The effect lasts 0.5 seconds, so after 0.75 it has gone back to the pool by itself while
        // the action still has its entry for it.
        w.Run(0.75f);
        Assert.False(fx.inUse);
        // The pool gives the same object to a new user. The action's old entry now points at an
        // effect it no longer owns, and ending the action must not recycle it.
        Assert.Same(fx, w.Spawn(effect));
        inst._UnexecuteImm();
        Assert.True(fx.inUse);
    }

    [Fact]
    public void FourBatchesOverTwoSecondsComeOneFrameAfterTheStartThenEveryHalfSecond()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var (_, _, act, _) = Run<MultiParticleAction>(w, hero, w.Effect("rain", 0f), p =>
        {
            p.bindTarget = ParticleAction.BindTarget.targetPosDef;
            p.times = 4;
            // Four batches over 2 seconds are 2 / 4 = 0.5 seconds apart. The first comes with the
            // first frame at 0.05, so the others follow at 0.55, 1.05 and 1.55.
            p.loopDuration = 2f;
        }, poses: new[] { Vector3.Zero });
        Assert.Empty(act.insts);
        var at = new List<float>();
        float start = Time.time;
        int seen = 0;
        // 60 frames of 0.05 are 3 seconds, one more than the loop lasts, so a fifth batch would be
        // noticed.
        for (int i = 0; i < 60; i++)
        {
            Player.Step(0.05f);
            // There is a single focus position, so each batch adds one effect and a higher count
            // marks a new batch.
            if (act.insts.Count > seen)
            {
                seen = act.insts.Count;
                // Rounding removes the error that builds up when many small float steps are added.
                at.Add(MathF.Round(Time.time - start, 2));
            }
        }
        Assert.Equal(new[] { 0.05f, 0.55f, 1.05f, 1.55f }, at);
        Assert.Equal(4, act.insts.Count);
    }

    [Fact]
    public void AHitTellsEachFocusActorWithTheCommandBeforeItsHitTemplatePlays()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var foe = w.ModelActor("foe", Vector3.UnitZ);
        hero.neighbours["foe"] = foe;
        var order = new List<string>();
        foe.SetHitedCB(c => order.Add("hit " + (c as PushActionCmd)?.fireId));
        // Built by hand because Run accepts only kinds of ParticleAction.
        var tpl = new GameObject("skill");
        tpl.AddComponent<ActionAsset>();
        var hit = tpl.AddComponent<HitAction>();
        hit.actionTime = new ActionTime { time = 0, duration = 0 };
        hit.hitActionAsset = w.Template("ouch", ("o", 0f, 1f, 0f)).GetComponent<ActionAsset>();
        TemplatePreparation.Run(tpl);
        var cmd = new PushActionCmd { actor = hero };
        cmd.SetParams(7, "skill", new[] { "foe" }, null, null, -1);
        var inst = w.Take(tpl);
        cmd.SetPrefab(tpl.GetComponent<ActionAsset>());
        cmd.SetInst(inst);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        // No step follows, so the callback has to be called during Execute, with the command whose
        // fireId is 7.
        inst.Execute();
        Assert.Equal(new[] { "hit 7" }, order);
    }

    [Fact]
    public void ALaunchThatMovesTheEffectOffItsTemporaryNodeGivesTheNodeBackAtOnce()
    {
        using var w = new ParticleWorld();
        var hero = w.ModelActor("hero", Vector3.Zero);
        var effect = w.Effect("bolt", 0f, ("fly", 0f, -1f, 0f));
        var timeline = effect.GetComponent<ParticleView>()!.actionAsset!.gameObject;
        // This action on the effect's own timeline is what makes the launch take the effect off
        // its node; without one, a launched effect stays there until it is recycled. It is added
        // before the preparation so that instances have it.
        timeline.AddComponent<DynamicAction>().actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(effect);
        var (_, _, act, _) = Run<ParticleAction>(w, hero, effect, p => p.bindTarget = ParticleAction.BindTarget.targetPosDef,
            poses: new[] { new Vector3(2, 0, 0) });
        var i = act.insts[0];
        var node = i.bindNode!;
        i.Launch();
        Assert.NotSame(node, i.inst!.transform.parent);
        // Leaving the node must not move the effect: it keeps its world position under its new
        // parent.
        Assert.Equal(new Vector3(2, 0, 0), i.inst.transform.position);
        // The entry drops the node at once, since the scene may now give it to someone else, as
        // the next check does.
        Assert.Null(i.bindNode);
        Assert.Same(node, w.scene.CheckOutTempNode());
    }
}
