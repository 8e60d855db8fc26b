/*
 * Checks how animation actions follow a clip's normalized time, and how skipped and freezing
 * actions behave. HandModel hands out a prepared state instead of playing a clip, so a test sets
 * normalizedTime itself and calls UpdateFrame to stand for one frame. Run puts the action on a
 * template, prepares it, binds an instance to a command and starts it; model and timer are set
 * before Reset and Execute. The freeze test lets Player.Step move the time instead, because its
 * ramps run on seconds and not on a clip.
 */
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor.view.model;

namespace QelClient.Tests.actor.particle;

public class AnimActionTests
{
    /// <summary>A model whose played clip is a state the test moves by hand.</summary>
    public class HandModel : ModelView
    {
        /// <summary>
        /// Null stands for a model that could not play the clip; the action then ends at its first
        /// update.
        /// </summary>
        public AnimationState? clipState;
        public override AnimationState? PlayAnim(AnimAction? action) => clipState;
    }

    static AnimationState State(WrapMode wrap, float normalized = 0f)
    {
        var go = new GameObject("anim");
        var anim = go.AddComponent<Engine.Animation>();
        // With automatic play off, the normalized time changes only when the test sets it.
        anim.playAutomatically = false;
        anim.AddClip(Models.Clip("cast", wrap), "cast");
        var s = anim["cast"]!;
        s.normalizedTime = normalized;
        return s;
    }

    static (ActionAsset inst, AnimAction act, PlayActionCmd cmd) Run(ParticleWorld w, AnimationState? state, Action<AnimAction>? setup = null, GameObject? sub = null)
    {
        var model = new GameObject("model").AddComponent<HandModel>();
        model.clipState = state;
        var tpl = new GameObject("skill");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<AnimAction>();
        act.animMode = AnimMode.name;
        act.clipName = "cast";
        act.actionTime = new ActionTime { time = 0, duration = -1 };
        if (sub != null) act.animActions = sub.GetComponent<ActionAsset>();
        // Has to come before the preparation and the binding, so that the instance is taken from a
        // template that already has these values.
        setup?.Invoke(act);
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl);
        cmd.SetModel(model);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        inst.Execute();
        // Returns the action found on the instance, because the one added above belongs to the
        // template and is not the one being executed.
        return (inst, inst.GetComponent<AnimAction>()!, cmd);
    }

    [Fact]
    public void TheFastPointCompletesTheCommandAndTheSmoothPointEndsTheAction()
    {
        using var w = new ParticleWorld();
        var s = State(WrapMode.once);
        var (inst, act, cmd) = Run(w, s);
        // The two points lie at 0.7 and 0.9 of the clip, and reaching them exactly counts: 0.69
        // does nothing, 0.7 finishes the command, and 0.9 ends the action.
        s.normalizedTime = 0.69f;
        inst.UpdateFrame();
        Assert.False(cmd.finished);
        s.normalizedTime = 0.7f;
        inst.UpdateFrame();
        Assert.True(cmd.finished);
        Assert.True(act.isRunning);
        s.normalizedTime = 0.9f;
        inst.UpdateFrame();
        Assert.False(act.isRunning);
    }

    [Fact]
    public void BothPointsPassedInOneFrameAreHandledFastNowAndSmoothAtTheNextUpdate()
    {
        using var w = new ParticleWorld();
        var s = State(WrapMode.once);
        var (inst, act, cmd) = Run(w, s);
        // 0.95 lies past both points, yet one update handles only the fast one. The second update,
        // with the time unchanged, handles the smooth one.
        s.normalizedTime = 0.95f;
        inst.UpdateFrame();
        Assert.True(inst.isAnimFastBlendFinished);
        Assert.False(inst.isAnimSmoothBlendFinished);
        Assert.True(act.isRunning);
        inst.UpdateFrame();
        Assert.True(inst.isAnimSmoothBlendFinished);
        Assert.False(act.isRunning);
    }

    [Fact]
    public void AOnceClipWhoseTimeDropsHasBeenTakenOverAndEndsTheAction()
    {
        using var w = new ParticleWorld();
        var s = State(WrapMode.once);
        var (inst, act, _) = Run(w, s);
        // This update lets the action see 0.5 first. A clip that plays once does not run backwards
        // by itself, so the drop to 0.1 means that something else restarted it.
        s.normalizedTime = 0.5f;
        inst.UpdateFrame();
        s.normalizedTime = 0.1f;
        inst.UpdateFrame();
        Assert.False(act.isRunning);
    }

    [Fact]
    public void ALoopNeverReachesTheBlendPointsAndNoStateEndsAtOnce()
    {
        using var w = new ParticleWorld();
        var s = State(WrapMode.loop);
        var (inst, act, cmd) = Run(w, s);
        // The same 0.95 that passes both points of a once clip does nothing in a loop.
        s.normalizedTime = 0.95f;
        inst.UpdateFrame();
        Assert.True(act.isRunning);
        Assert.False(cmd.finished);
        var (inst2, act2, _) = Run(w, null);
        inst2.UpdateFrame();
        Assert.False(act2.isRunning);
    }

    [Fact]
    public void StartingAtTwoPointFourSkipsTheSubTimelineEntriesBelowPointFour()
    {
        using var w = new ParticleWorld();
        var sub = w.Template("beats", ("early", 0.25f, 0.01f, 0f), ("late", 0.5f, 0.01f, 0f));
        sub.transform.SetParent(null);
        // A start at 2.4 is the third pass at 0.4. The entry at 0.25 is already behind and is left
        // out, while the one at 0.5 runs once the time reaches 2.6.
        var s = State(WrapMode.loop, 2.4f);
        var (inst, _, _) = Run(w, s, sub: sub);
        var subInst = inst.GetComponent<AnimAction>()!.animActions!;
        s.normalizedTime = 2.6f;
        inst.UpdateFrame();
        Assert.DoesNotContain(w.rec, r => r.StartsWith("early:exec"));
        Assert.Contains(w.rec, r => r.StartsWith("late:exec"));
        // 3.3 is the fourth pass at 0.3, so the entry at 0.25 that was left out before is now due.
        s.normalizedTime = 3.3f;
        inst.UpdateFrame();
        Assert.Contains(w.rec, r => r.StartsWith("early:exec"));
        Assert.NotNull(subInst);
    }

    /// <summary>
    /// With a body of 5, a move of 2.5 gives 2.5 / 5 = 0.5, and a move of 20 gives 2 instead of 4,
    /// so the speed is capped. A body of 0 must yield 2 and no infinite value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(5f, 0, 2f)]
    [InlineData(2.5f, 5, 0.5f)]
    [InlineData(20f, 5, 2f)]
    public void ClipSpeedFollowsTheWalkAndAStandStillIsZero(float move, int body, float speed)
    {
        using var w = new ParticleWorld();
        var adjust = new GameObject("adjust").AddComponent<AnimSpeedAdjustAction>();
        Assert.Equal(speed, adjust.Speed(move, body, 1f));
    }

    [Fact]
    public void AnActionSkippedForAnotherItemTypeSignalsNothingAtItsEnd()
    {
        using var w = new ParticleWorld();
        var s = State(WrapMode.once);
        var model = new GameObject("weapon").AddComponent<HandModel>();
        model.clipState = s;
        model.cfg = new ModelViewCfg("weapon");
        var tpl = new GameObject("skill");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<AnimAction>();
        act.animMode = AnimMode.name;
        // The model's item type is "weapon", so Execute leaves this action unstarted and neither
        // blend flag may be raised.
        act.validItemType = "body";
        act.actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl);
        cmd.SetModel(model);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        inst.Execute();
        inst.UpdateFrame();
        Assert.False(inst.GetComponent<AnimAction>()!.started);
        Assert.False(inst.isAnimFastBlendFinished);
        Assert.False(inst.isAnimSmoothBlendFinished);
    }

    [Fact]
    public void AFreezeSlowsTheModelToAStopOverItsInTimeAndItsEndRestoresFullSpeedAtOnce()
    {
        using var w = new ParticleWorld();
        var model = new GameObject("model").AddComponent<HandModel>();
        var tpl = new GameObject("freeze");
        tpl.AddComponent<ActionAsset>();
        var f = tpl.AddComponent<FreezeAction>();
        // The ramps differ in length: after 0.1 seconds the speed is 1 - 0.1 / 0.2 = 0.5 on the
        // way in, but 0.1 / 0.4 = 0.25 on the way out.
        f.actionTime = new ActionTime { time = 0, duration = -1, inTime = 0.2f, outTime = 0.4f };
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl);
        cmd.SetModel(model);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        inst.Execute();
        var act = inst.GetComponent<FreezeAction>()!;
        Player.Step(0.1f);
        Assert.Equal(0.5f, act.animSpeed, 2);
        Player.Step(0.1f);
        Assert.Equal(0f, act.animSpeed, 2);
        act.Unexecute();
        Player.Step(0.1f);
        Assert.Equal(0.25f, act.animSpeed, 2);
        // Cuts off the 0.3 seconds left of the way out, so the speed jumps from 0.25 to 1 without
        // another step.
        inst._UnexecuteImm();
        Assert.Equal(1f, act.animSpeed);
    }
}
