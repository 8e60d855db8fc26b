/*
 * Runs concrete action kinds on actors and models and checks what each changes at its start and
 * what it leaves behind at its end. A test builds a template with KindWorld.Kind, starts it on an
 * actor with Start and advances time with Tick or Ticks; Act then gives the running action for a
 * look at its own state. Numbers passed to Kind after the name are start time, duration and, where
 * used, the lengths of the ease in and the ease out. Shader values and keywords are global,
 * whereas masks, layers, states and scales are read from the actor or model of the test.
 * PlayRecActor and LayerRecModel stand in where the effect itself would need real models.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.actions;

/// <summary>An actor whose plays make running commands it keeps, without models to run them on.</summary>
public class PlayRecActor : TestActor
{
    public readonly List<PlayActionCmd> played = new();

    /// <summary>
    /// Passes the given time on as the command's duration, which is how the tests can read newTime
    /// back from it. A null prefab returns null and leaves no entry in the list.
    /// </summary>
    public override PlayActionCmd? PlayActionByPrefab(ActionAsset? prefab, float time)
    {
        if (prefab == null) return null;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(this);
        cmd.SetParams(0, null, null, null, prefab, time);
        cmd.Execute();
        played.Add(cmd);
        return cmd;
    }
}

/// <summary>A model that records the layers its tree is given.</summary>
public class LayerRecModel : ModelView
{
    public readonly List<string> layers = new();
    /// <summary>
    /// Only records and doesn't call the base, so no layer is really set. An entry reads
    /// layer/particleLayer, for example 12/14.
    /// </summary>
    public override void SetLayer(int layer, int particleLayer) => layers.Add(layer + "/" + particleLayer);
}

public class ActorKindsTests
{
    static PlayRecActor Playing(KindWorld w, string name, bool ctrlled = false)
    {
        var a = new GameObject(name).AddComponent<PlayRecActor>();
        a.SetCtrlled(ctrlled);
        return a;
    }

    /// <summary>
    /// The template that play actions are told to start. Which kind it holds doesn't matter, since
    /// PlayRecActor only keeps the command.
    /// </summary>
    static ActionAsset Other(KindWorld w) => w.Kind<LightingAction>("other", 0, 5).GetComponent<ActionAsset>()!;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void APlayActionCompletesWhatItStartedOnlyWhenItHasADuration(float duration, bool completes)
    {
        using var w = new KindWorld();
        var a = Playing(w, "hero");
        var tpl = Other(w);
        var inst = w.Start(w.Kind<PlayAction>("play", 0, duration, setup: p => { p.newActionAsset = tpl; p.newTime = 3; }), a);
        var cmd = Assert.Single(a.played);
        Assert.Equal(3f, cmd.duration);
        // Just past the longer case of 2 seconds, so the play action has ended in both cases. With
        // duration 0 the command it started goes on running; with duration 2 it is completed along
        // with the action.
        w.Ticks(2.1f);
        Assert.True(inst.isFinished);
        Assert.Equal(completes, cmd.completed);
        Assert.Equal(!completes, cmd.running);
        // The action lets go of its commands either way, so a reused instance doesn't hold those
        // of an earlier run.
        Assert.Empty(w.Act<PlayAction>(inst).cmds);
    }

    [Fact]
    public void APlayActionOnTargetsPlaysOnTheFirstOrEveryFocusActorAndOnNoneWithoutFocus()
    {
        using var w = new KindWorld();
        var hero = Playing(w, "hero");
        var t1 = Playing(w, "t1");
        var t2 = Playing(w, "t2");
        hero.neighbours["1"] = t1;
        hero.neighbours["2"] = t2;
        var tpl = Other(w);
        w.Start(w.Kind<PlayAction>("p1", 0, 1, setup: p => { p.focus = FocusMode.target; p.newActionAsset = tpl; }), hero);
        // Without focus ids the target mode plays on nobody; it doesn't fall back to the hero.
        Assert.Empty(hero.played);
        Assert.Empty(t1.played);
        // The order of the focus ids decides, not that of the neighbours: 2 comes first, so only
        // t2 plays.
        w.Start(w.Kind<PlayAction>("p2", 0, 1, setup: p => { p.focus = FocusMode.target; p.newActionAsset = tpl; }), hero, focus: new[] { "2", "1" });
        Assert.Single(t2.played);
        Assert.Empty(t1.played);
        var all = w.Start(w.Kind<PlayAction>("p3", 0, 1, setup: p => { p.focus = FocusMode.allTarget; p.newActionAsset = tpl; }), hero,
            focus: new[] { "1", "gone", "2" });
        var cmds = w.Act<PlayAction>(all).cmds;
        // The id "gone" has no neighbour and is skipped without ending the walk, so t2 after it
        // still plays. Its command is at index 1 because index 0 came from the run before.
        Assert.Equal(new[] { t1.played[0], t2.played[1] }, cmds);
        Assert.Empty(hero.played);
    }

    [Fact]
    public void AnAbilityMaskActionPopsExactlyTheMaskItPushed()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        var inst = w.Start(w.Kind<ChangeAbilityMaskAction>("mask", 0, 0.5f), a);
        int mine = w.Act<ChangeAbilityMaskAction>(inst).pushedId;
        // Another effect pushed meanwhile stays after this action's end.
        int other = a.PushViewAbilityMask(~(int)ActorViewAbility.move);
        Assert.Equal(2, a.pushedMaskCount);
        Assert.True(a.canTurn);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        // The action's mask was pushed first and lies below the other one, so it has to be removed
        // by its id and not from the top. Movement stays forbidden until the other mask is popped
        // too.
        Assert.Equal(1, a.pops);
        Assert.Equal(1, a.pushedMaskCount);
        Assert.False(a.canMove);
        a.PopViewAbilityMask(other);
        Assert.True(a.canMove);
        Assert.NotEqual(mine, other);
    }

    [Fact]
    public void AMaskOfNoAbilityHoldsForTheActionAndIsGoneAfter()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        // A mask of 0 leaves no ability bit set. It still has to count as a pushed mask, or the
        // actor could turn during the action.
        w.Start(w.Kind<ChangeAbilityMaskAction>("stun", 0, 0.5f, setup: m => m.m_viewAbilityMask = 0), a);
        Assert.False(a.canTurn);
        w.Ticks(0.6f);
        Assert.True(a.canTurn);
        Assert.Equal(0, a.pushedMaskCount);
    }

    /// <summary>
    /// Gives an actor on layer 10 with a hud and a recording model. The list is cleared last, since
    /// setting up the model may already record a layer and the tests compare the whole list.
    /// </summary>
    static (TestActor actor, LayerRecModel model) Shown(KindWorld w)
    {
        var a = w.Actor();
        a.hud = new GameObject("Hud").transform;
        a.hud.SetParent(a.transform, false);
        a.SetLayer(10);
        var model = new GameObject("body").AddComponent<LayerRecModel>();
        a.rootView = model;
        model.layers.Clear();
        return (a, model);
    }

    [Theory]
    [InlineData(ChangeVisibleAction.VisibleMode.both, true, true)]
    [InlineData(ChangeVisibleAction.VisibleMode.body, true, false)]
    [InlineData(ChangeVisibleAction.VisibleMode.hud, false, true)]
    public void AVisibleActionHidesTheChosenPartsAndShowsThemAgain(ChangeVisibleAction.VisibleMode mode, bool body, bool hud)
    {
        using var w = new KindWorld();
        var (a, model) = Shown(w);
        var inst = w.Start(w.Kind<ChangeVisibleAction>("hide", 0, 0.5f, setup: v => v.targetMode = mode), a);
        // Layer 9 is where a hidden body goes, while the hud is hidden by switching its object
        // off. Each mode must leave the other part alone.
        Assert.Equal(body ? 9 : 10, a.viewLayer);
        Assert.Equal(!hud, a.hud!.gameObject.activeSelf);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        Assert.Equal(10, a.viewLayer);
        Assert.True(a.hud.gameObject.activeSelf);
        // One entry for hiding and one for the return to the actor's own layer 10; in hud mode the
        // model must get no call at all.
        Assert.Equal(body ? "9/9 10/0" : "", string.Join(' ', model.layers));
    }

    [Fact]
    public void ALayerActionTakesTheLowestLayerOfEachMaskAndWarnsOnSeveral()
    {
        using var w = new KindWorld();
        var (a, model) = Shown(w);
        // The fields are bit masks and the model takes layer numbers: bit 12 becomes layer 12 and
        // bit 14 becomes particle layer 14.
        w.Start(w.Kind<ChangeLayerAction>("layer", 0, 0.5f, setup: l => { l.layer = 1 << 12; l.particleLayer = 1 << 14; }), a);
        Assert.Equal("12/14", model.layers[^1]);
        Assert.False(w.log.HasPart("several layers"));
        w.Ticks(0.6f);
        Assert.Equal("10/0", model.layers[^1]);
        // Bits 5 and 7 are both set, so the lower one, 5, is used and a warning logged. The
        // particle mask isn't set here and gives 0.
        w.Start(w.Kind<ChangeLayerAction>("layer2", 0, 0.5f, setup: l => l.layer = (1 << 5) | (1 << 7)), a);
        Assert.Equal("5/0", model.layers[^1]);
        Assert.True(w.log.HasPart("several layers"));
        w.Start(w.Kind<ChangeLayerAction>("layer3", 0, 0.5f), a);
        // With no mask set, the model gets the actor's own layer 10, even though the action
        // before, which asked for layer 5, hasn't been ticked to its end.
        Assert.Equal("10/0", model.layers[^1]);
    }

    [Fact]
    public void AStateActionEntersAndLeavesItsStates()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        var inst = w.Start(w.Kind<ChangeStateAction>("state", 0, 0.5f, setup: s => { s.enterState = "battle"; s.exitState = "idle"; }), a);
        Assert.Equal("battle", a.state);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        Assert.Equal("idle", a.state);
    }

    [Fact]
    public void AModelCfgActionMarksTheItemAndRefreshesTheActorEachTime()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        // The action finds the item by its type, so the actor must have a wing entry before the
        // start.
        a.viewCfgs.cfgs.Add(new ModelViewCfg("wing"));
        var inst = w.Start(w.Kind<ChangeModelCfgAction>("wings", 0, 0.5f, setup: c => { c.itemType = "wing"; c.valid = false; }), a);
        Assert.False(a.viewCfgs.Get("wing")!.valid);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        // The item is marked with the opposite of the action's valid value at the end: false while
        // it runs, true after.
        Assert.True(a.viewCfgs.Get("wing")!.valid);
    }

    [Fact]
    public void AShaderFloatClimbsToItsValueFallsBackAndIsZeroAfter()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        var inst = w.Start(w.Kind<ShaderFloatAction>("glow", 0, 1, 0.5f, 0.25f, s => { s.property = "_Glow"; s.maxValue = 2; }), hero);
        w.Ticks(0.25f);
        // After 0.25 of the 0.5 seconds of climbing the value is about half of 2. The range leaves
        // room for the frame steps of the clock.
        Assert.InRange(Shader.GetGlobalFloat("_Glow"), 0.8f, 1.2f);
        w.Ticks(0.3f);
        Assert.Equal(2f, Shader.GetGlobalFloat("_Glow"));
        w.Ticks(0.55f);
        float falling = Shader.GetGlobalFloat("_Glow");
        // The time is now about 1.1, inside the fall that lasts from 1 to 1.25, so the value must
        // lie strictly between 0 and 2.
        Assert.InRange(falling, 0.01f, 1.99f);
        // Brings the time to about 1.4, past the end of the fall at 1.25.
        w.Ticks(0.3f);
        Assert.True(inst.isFinished);
        Assert.Equal(0f, Shader.GetGlobalFloat("_Glow"));
    }

    [Fact]
    public void AShaderFloatOfAnotherActorNeverTouchesTheValue()
    {
        using var w = new KindWorld();
        // A value that is neither 0 nor the maximum shows a write at the start as well as a reset
        // at the end.
        Shader.SetGlobalFloat("_Glow", 0.7f);
        w.Start(w.Kind<ShaderFloatAction>("glow", 0, 0.5f, 0.1f, 0.1f, s => { s.property = "_Glow"; s.maxValue = 2; }), w.Actor("monster"));
        w.Ticks(0.8f);
        Assert.Equal(0.7f, Shader.GetGlobalFloat("_Glow"));
    }

    [Fact]
    public void AShaderKeywordIsOnForTheActionAndOffAfterOrTheOtherWayRound()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        w.Start(w.Kind<ShaderKeywordAction>("kw", 0, 0.5f, setup: k => k.keyword = "FROZEN"), hero);
        // Switched on beforehand, so that the second action has something to switch off; with
        // enableKey false it switches the keyword on at its end.
        Shader.EnableKeyword("WARM");
        w.Start(w.Kind<ShaderKeywordAction>("kw2", 0, 0.5f, setup: k => { k.keyword = "WARM"; k.enableKey = false; }), hero);
        Assert.True(Shader.IsKeywordEnabled("FROZEN"));
        Assert.False(Shader.IsKeywordEnabled("WARM"));
        w.Ticks(0.6f);
        Assert.False(Shader.IsKeywordEnabled("FROZEN"));
        Assert.True(Shader.IsKeywordEnabled("WARM"));
    }

    [Theory]
    [InlineData(ScaleMode.model)]
    [InlineData(ScaleMode.actor)]
    [InlineData(ScaleMode.self)]
    public void AScaleActionEasesItsTargetToTheScaleAndBackToItsOwn(ScaleMode mode)
    {
        using var w = new KindWorld();
        var a = w.Actor();
        var model = KindWorld.Model(ModelViewType.body);
        // Differs from the usual scale of 1, so that going back to the model's own scale can be
        // told from a reset to 1.
        model.transform.localScale = new Vector3(2, 2, 2);
        var inst = w.Start(w.Kind<ScaleAction>("grow", 0, 1, 0.2f, 0.2f, s => { s.scaleMode = mode; s.scale = new Vector3(3, 3, 3); }), a, model);
        var act = w.Act<ScaleAction>(inst);
        var target = mode switch { ScaleMode.model => model.transform, ScaleMode.actor => a.transform, _ => act.transform };
        var origin = mode == ScaleMode.model ? new Vector3(2, 2, 2) : Vector3.One;
        // Past the ease in of 0.2 seconds, so the scale is fully reached. The next step ends at
        // about 1.1, within the ease out from 1 to 1.2, and the last at about 1.4, after it.
        w.Ticks(0.3f);
        Assert.Equal(new Vector3(3, 3, 3), target.localScale);
        w.Ticks(0.8f);
        Assert.NotEqual(new Vector3(3, 3, 3), target.localScale);
        w.Ticks(0.3f);
        Assert.True(inst.isFinished);
        Assert.Equal(origin, target.localScale);
    }

    [Fact]
    public void AModelScaleWithoutAModelDoesNothingAtAll()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        // An unusual scale on the actor shows that the action doesn't turn to the actor when there
        // is no model; its own transform is checked below for the same reason.
        a.transform.localScale = new Vector3(4, 4, 4);
        var inst = w.Start(w.Kind<ScaleAction>("grow", 0, 0.5f, setup: s => s.scale = new Vector3(3, 3, 3)), a);
        var self = w.Act<ScaleAction>(inst).transform;
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        Assert.Equal(new Vector3(4, 4, 4), a.transform.localScale);
        Assert.Equal(Vector3.One, self.localScale);
    }

    [Fact]
    public void ARemoveRequestAsksTheScriptsOneFrameLaterAndNotForAnActorRemovedMeanwhile()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        a.resState = CachedResState.inUse;
        int asked = 0;
        a.SetRequestRemoveCB(() => asked++);
        w.Start(w.Kind<RequestRemoveAction>("bye", 0, 0), a);
        // The request must not come from within the start itself. Two ticks later it has come
        // exactly once.
        Assert.Equal(0, asked);
        w.Tick();
        w.Tick();
        Assert.Equal(1, asked);

        var gone = w.Actor("gone");
        gone.resState = CachedResState.inUse;
        int goneAsked = 0;
        gone.SetRequestRemoveCB(() => goneAsked++);
        w.Start(w.Kind<RequestRemoveAction>("bye2", 0, 0), gone);
        // The actor goes back to idle after the start but before the delayed request is due, so
        // the request has to look at the state again when its turn comes.
        gone.resState = CachedResState.idle;
        w.Ticks(0.2f);
        Assert.Equal(0, goneAsked);
    }

    [Fact]
    public void ARandomPositionStaysWithinItsRadiusRunAfterRun()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        // With a thickness of 0 the height doesn't vary, so the position stays on the plane y = 0.
        var tpl = w.Kind<RandomPosAction>("scatter", 0, 0.1f, setup: r => { r.randomRadius = 2; r.yThickness = 0; });
        var inst = w.Start(tpl, a);
        var act = w.Act<RandomPosAction>(inst);
        var home = Vector3.Zero;
        var first = act.transform.position;
        Assert.True(first != home);
        for (int i = 0; i < 20; i++)
        {
            // Longer than the 0.1 seconds of the action, so the run is over before the instance is
            // recycled and taken again. Were each new offset added to the last position, 20 runs
            // could drift out of the radius; it has to start from home each time.
            w.Ticks(0.15f);
            inst.Recycle();
            Assert.Same(inst, w.Start(tpl, a));
            var p = act.transform.position;
            Assert.Equal(0f, p.Y, 4);
            // The small excess over 2 allows for rounding in the distance.
            Assert.True(Vector3.Distance(p, home) <= 2.0001f, "run " + i + " at " + p);
        }
    }

    [Fact]
    public void AModelActionPushesAPooledCopyOverTheItemAndGivesItBackAtTheEnd()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        var body = KindWorld.Model(ModelViewType.body, "body");
        body.transform.SetParent(a.root, false);
        a.rootView = body;
        var holder = new GameObject("tpls");
        // The prefab sits under an inactive parent and so isn't shown itself, yet the copy made
        // from it must come out active.
        holder.SetActive(false);
        var shape = new GameObject("wolf_form");
        shape.transform.SetParent(holder.transform, false);
        var prefab = shape.AddComponent<ModelView>();
        var tpl = w.Kind<ChangeModelAction>("shift", 0, 0.5f, setup: m => { m.itemType = ModelViewType.body; m.prefab = prefab; });
        var inst = w.Start(tpl, a);
        var act = w.Act<ChangeModelAction>(inst);
        var pushed = act.inst!;
        Assert.NotSame(prefab, pushed);
        Assert.True(pushed.gameObject.activeSelf);
        Assert.False(body.gameObject.activeSelf);
        Assert.Same(a, pushed.actor);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        // The action must drop its reference once the copy is given back, since the pool may hand
        // that copy to someone else.
        Assert.Null(act.inst);
        Assert.True(body.gameObject.activeSelf);
        // Looks at the whole hierarchy, because a copy can be hidden by an inactive parent while
        // its own switch is still on.
        Assert.False(pushed.gameObject.activeInHierarchy);
        Assert.Equal(0, a.pushedViewCount);
    }

    [Fact]
    public void AModelActionWithoutAPrefabDoesNothing()
    {
        using var w = new KindWorld();
        var a = w.Actor();
        var body = KindWorld.Model(ModelViewType.body, "body");
        a.rootView = body;
        w.Start(w.Kind<ChangeModelAction>("shift", 0, 0.5f, setup: m => m.itemType = ModelViewType.body), a);
        // With nothing to push, the body must not be hidden either, or the actor would have no
        // visible model during the action.
        Assert.True(body.gameObject.activeSelf);
        Assert.Equal(0, a.pushedViewCount);
    }
}
