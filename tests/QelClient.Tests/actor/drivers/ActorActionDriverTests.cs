/*
 * Checks how an actor's driver spreads commands over its view items and keeps them through model
 * changes. PartsActor first sets the configurations, which create the items, and later hands over
 * models through ResetViews; commands given in between wait in the item. The body plays the
 * actor's own command, and an item with actionDepRoot plays a clone of it. A replaced or hidden
 * model loses its driver, and unfinished commands that have an action name start again on the next
 * model. Steps let the handed-over instances start, so running states are read after one.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.drivers;

/// <summary>A model whose on-demand loads wait until the test hands them an instance.</summary>
public class LateModel : ModelView
{
    /// <summary>
    /// Keeps the callback of each request, so that a test decides when the load ends and whether it
    /// brings an instance or null.
    /// </summary>
    public readonly List<(string name, Action<ActionAsset?> done)> pending = new();

    public override void CheckOutActionExt(string name, Transform? parent, Action<ActionAsset?> onLoaded) =>
        pending.Add((name, onLoaded));
}

/// <summary>An actor of three view items (body, a weapon that follows the body, a mount that does not) with models built in code.</summary>
public sealed class PartsActor
{
    public readonly TestActor actor;
    public readonly ModelViewCfg body = new() { itemType = ModelViewType.body };
    public readonly ModelViewCfg weapon = new() { itemType = "weapon", actionDepRoot = true };
    /// <summary>
    /// With actionDepRoot false this item is passed over when the actor plays something.
    /// </summary>
    public readonly ModelViewCfg mount = new() { itemType = ModelViewType.mount, actionDepRoot = false };
    public readonly GameObject attack, hit;
    readonly ActionWorld mWorld;

    public PartsActor(ActionWorld w)
    {
        mWorld = w;
        actor = w.Actor();
        attack = w.Template("attack", ("attack", 0, -1, 0));
        hit = w.Template("hit", ("hit", 0, -1, 0));
        // Creates the three items without models, the state in which some tests give their first
        // command.
        driver.ResetCfgs(new ModelViewCfg?[] { body, weapon, mount });
    }

    public ActorActionDriver driver => actor.actionDriver!;

    /// <summary>
    /// Builds a model under the actor that can play the given templates by name. A name missing
    /// from the list goes to CheckOutActionExt, which LateModel uses to hold loads back. The model
    /// is not yet known to the driver: the caller passes it to ResetViews.
    /// </summary>
    public T Model<T>(ModelViewCfg cfg, string name, params GameObject[] templates) where T : ModelView
    {
        var go = new GameObject(name);
        go.transform.SetParent(actor.transform, false);
        var m = go.AddComponent<T>();
        m.cfg = cfg;
        m.actor = actor;
        var list = go.AddComponent<ActionAssets>();
        var assets = new ActionAsset?[templates.Length];
        for (int i = 0; i < templates.Length; i++) assets[i] = templates[i].GetComponent<ActionAsset>();
        list.assets = assets;
        m.actionAssets = list;
        return m;
    }

    public ModelView Model(ModelViewCfg cfg, string name) => Model<ModelView>(cfg, name, attack, hit);

    /// <summary>Models for all three items, handed to the driver.</summary>
    public (ModelView body, ModelView weapon, ModelView mount) Views()
    {
        var v = (Model(body, "body"), Model(weapon, "weapon"), Model(mount, "mount"));
        driver.ResetViews(new ModelView?[] { v.Item1, v.Item2, v.Item3 });
        return v;
    }

    /// <summary>
    /// An item may return null here, which counts as none running.
    /// </summary>
    public int Running(ActorActionDriverItem item, string name) => item.GetRunningActions(name)?.Length ?? 0;

    public ActionAsset Inst(GameObject tpl) => mWorld.Take(tpl);
}

public class ActorActionDriverTests
{
    [Fact]
    public void ACommandReplayedAfterItWasPutBackToIdleIsListedOnceWithOrWithoutAModel()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        // No models yet: the body item only lists what it is asked to play.
        var cmd = a.actor.PlayAction("attack", -1)!;
        for (int i = 0; i < 20; i++)
        {
            // A command is finished and put back to idle before it is played again. Each round
            // would add an entry if the item did not recognise the command it already lists.
            cmd.Complete();
            cmd._ResetToIdle();
            a.driver.PlayAction(cmd);
        }
        var body = a.driver.Get(ModelViewType.body)!;
        Assert.Equal(1, body.playCmdCount);
        Assert.Same(cmd, body.GetPlayCmd(0));
        // Repeats the round with a model present, where playing takes another route than just
        // listing.
        a.Views();
        cmd.Complete();
        cmd._ResetToIdle();
        a.driver.PlayAction(cmd);
        Assert.Equal(1, body.playCmdCount);
    }

    [Fact]
    public void APlayReachesTheBodyItselfAndAWeaponCloneButNeverTheMount()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var cmd = a.actor.PlayAction("attack", -1)!;
        Player.Step(0.1f);
        var body = a.driver.Get(ModelViewType.body)!;
        var weapon = a.driver.Get("weapon")!;
        var mount = a.driver.Get(ModelViewType.mount)!;
        Assert.Same(cmd, body.GetPlayCmd(0));
        Assert.True(weapon.GetPlayCmd(0).isSub);
        // The clone points back to the actor's command as its parent, while the body holds that
        // command itself.
        Assert.Same(cmd, weapon.GetPlayCmd(0).parentCmd);
        Assert.Equal(0, mount.playCmdCount);
        Assert.Equal((1, 1, 0), (a.Running(body, "attack"), a.Running(weapon, "attack"), a.Running(mount, "attack")));
        // One instance on the body and one on the weapon; the mount adds none.
        Assert.Equal(2, a.driver.GetRunningActions("attack").Length);
        Assert.Empty(a.driver.GetRunningActions("nothing"));
        // Item types are matched with their case, so "Weapon" does not find "weapon".
        Assert.Null(a.driver.Get("Weapon"));
    }

    [Fact]
    public void TwoPushesWithoutAModelFailTheFirstAndOnlyTheSecondPlaysWhenTheModelArrives()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        var first = a.actor.PushAction(0, "attack", -1, false, null, null)!;
        // A push counts as acting even while it waits for a model.
        Assert.True(a.driver.acting);
        var second = a.actor.PushAction(0, "hit", -1, false, null, null)!;
        // There is room for one waiting push, so the second fails the first at once and stays idle
        // itself until a model comes.
        Assert.True(first.failed);
        Assert.True(second.idle);
        a.Views();
        Player.Step(0.1f);
        var body = a.driver.body!;
        Assert.Equal(0, a.Running(body, "attack"));
        Assert.Equal(1, a.Running(body, "hit"));
        Assert.True(second.running);
    }

    [Fact]
    public void ClearByVisibleFailsTheSerialCommandAndKeepsTheParallelOnesForTheNextModel()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var play = a.actor.PlayAction("attack", -1)!;
        var push = a.actor.PushAction(0, "hit", -1, false, null, null)!;
        Player.Step(0.1f);
        // Hiding takes away model and driver. The serial push fails, while the parallel play is
        // left unfinished, so the item can start it again.
        a.driver.ClearByVisible();
        Assert.True(push.failed);
        Assert.False(play.finished);
        Assert.Null(a.driver.body!.driver);
        Assert.Null(a.driver.body.viewInst);
        var fresh = a.Model(a.body, "body2");
        a.driver.ResetViews(new ModelView?[] { fresh });
        Player.Step(0.1f);
        Assert.True(play.running);
        // The same command now belongs to the new model, so a caller who kept it can still follow
        // or stop it.
        Assert.Same(fresh, play.model);
        Assert.Equal(1, a.Running(a.driver.body, "attack"));
        Assert.Equal(0, a.Running(a.driver.body, "hit"));
        Assert.Same(fresh.gameObject, a.driver.body.driver!.target);
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("replaced")]
    [InlineData("none")]
    public void ALateOnDemandInstanceIsRecycledForAFinishedCommandOrAReplacedModelAndNoneFails(string what)
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        // The model lists only "hit", so playing "attack" has to ask for an on-demand load.
        var late = a.Model<LateModel>(a.body, "late", a.hit);
        a.driver.ResetViews(new ModelView?[] { late });
        var cmd = a.actor.PlayAction("attack", -1)!;
        Assert.Single(late.pending);
        // Taken before the load ends and thus in use; the assertion that it is not in use
        // afterwards shows that the driver gave it back.
        var inst = a.Inst(a.attack);
        if (what == "finished") cmd.Complete();
        // The other model lists "attack" itself, so the command gets an instance there, and the
        // late one must not replace it.
        if (what == "replaced") a.driver.ResetViews(new ModelView?[] { a.Model(a.body, "other") });
        // The callback comes after the command or model has changed, so the driver has to check
        // both again at this point and not when it asked.
        late.pending[0].done(what == "none" ? null : inst);
        Player.Step(0.1f);
        if (what == "none") Assert.True(cmd.failed);
        else
        {
            Assert.False(inst.inUse);
            Assert.NotSame(inst, cmd.actionInst);
        }
    }

    [Fact]
    public void AnOnDemandInstanceThatArrivesInTimePlaysOnTheSameModel()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        var late = a.Model<LateModel>(a.body, "late", a.hit);
        a.driver.ResetViews(new ModelView?[] { late });
        var cmd = a.actor.PlayAction("attack", -1)!;
        var inst = a.Inst(a.attack);
        // Nothing changed between request and arrival, so the command takes this very instance.
        late.pending[0].done(inst);
        Player.Step(0.1f);
        Assert.Same(inst, cmd.actionInst);
        Assert.True(cmd.running && inst.isRunning);
    }

    /// <summary>
    /// Id 7 gives a fire and, on failure, a break: two calls. Id 0 gives none. Id -3 gives the fire
    /// but no break: one call.
    /// </summary>
    [Theory]
    [InlineData(7, "fire 7 <0, 0, 0> '' <0, 0, 0>", "break 7")]
    [InlineData(0, null, null)]
    [InlineData(-3, "fire -3 <0, 0, 0> '' <0, 0, 0>", null)]
    public void APushReportsEveryNonZeroFireAndAFailureBreaksOnlyPositiveOnes(int fireId, string? fire, string? broken)
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var sync = new RecSync();
        a.driver.SetSyncHandler(sync);
        var cmd = a.actor.PushAction(fireId, "attack", -1, false, null, null)!;
        // Read without a step: the fire is reported within the push itself.
        Assert.Equal(fire == null ? Array.Empty<string>() : new[] { fire }, sync.calls);
        cmd.Faile();
        Assert.Equal(broken != null ? 2 : fire != null ? 1 : 0, sync.calls.Count);
        if (broken != null) Assert.Equal(broken, sync.calls[^1]);
    }

    [Fact]
    public void AnActorWithoutTheSyncHandlerReportsNoFire()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        var ctrlled = new PartsActor(w);
        a.Views();
        ctrlled.Views();
        var sync = new RecSync();
        // The handler belongs to one driver, so the push and failure of the other actor must leave
        // no entry.
        ctrlled.driver.SetSyncHandler(sync);
        a.actor.PushAction(5, "attack", -1, false, new[] { "u1" }, new[] { new Vector3(1, 2, 3) })!.Faile();
        Assert.Empty(sync.calls);
        ctrlled.actor.PushAction(5, "attack", -1, false, new[] { "u1" }, new[] { new Vector3(1, 2, 3) });
        // The last two parts of the entry are the uids and poses given to the push.
        Assert.Equal(new[] { "fire 5 <0, 0, 0> 'u1' <1, 2, 3>" }, sync.calls);
    }

    [Fact]
    public void ConfigurationsWithoutABodyAreLoggedAndTheFollowersStillPlay()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.driver.ResetCfgs(new ModelViewCfg?[] { a.weapon, a.mount });
        // A missing body is logged and does not throw; the other items are still created.
        Assert.True(w.log.Has("No body actor view item!"));
        Assert.Null(a.driver.body);
        var weapon = a.Model(a.weapon, "weapon");
        a.driver.ResetViews(new ModelView?[] { weapon });
        a.actor.PlayAction("attack", -1);
        Player.Step(0.1f);
        // The weapon depends on the actor's command, not on a body item, so it plays without one.
        Assert.Equal(1, a.Running(a.driver.Get("weapon")!, "attack"));
        Assert.False(a.driver.acting);
    }

    [Fact]
    public void ANewBodyModelReplaysTheRunningCommandFromItsStartAndLeavesTheFinishedOne()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        var (body, weapon, _) = a.Views();
        var running = a.actor.PlayAction("attack", -1)!;
        var done = a.actor.PlayAction("hit", -1)!;
        Player.Step(0.1f);
        // Finished before the model changes, so this command must not come back on the new body.
        done.Complete();
        var body2 = a.Model(a.body, "body2");
        // Passing the same weapon model again leaves its item alone; the body's item is the one
        // that changes.
        a.driver.ResetViews(new ModelView?[] { body2, weapon });
        Player.Step(0.1f);
        Assert.True(running.running);
        Assert.Same(body2, running.model);
        Assert.NotNull(running.actionInst);
        Assert.Equal(0, a.Running(a.driver.body!, "hit"));
        // The weapon kept its model, so its clone goes on untouched.
        Assert.Equal(1, a.Running(a.driver.Get("weapon")!, "attack"));
        // The old model no longer refers to a driver, so it cannot reach the one that now serves
        // body2.
        Assert.Null(body.actionDriver);
    }

    [Fact]
    public void AModelWithoutAnActionListFailsTheItemsCommandsAndReturnsItsDriver()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var play = a.actor.PlayAction("attack", -1)!;
        // Has no ActionAssets, so there is nothing to look a name up in: the waiting command fails
        // instead of staying open.
        var bare = new GameObject("bare").AddComponent<ModelView>();
        bare.cfg = a.body;
        // The null entries take the models of weapon and mount away, and the weapon's driver goes
        // with its model.
        a.driver.ResetViews(new ModelView?[] { bare, null, null });
        Assert.True(play.failed);
        Assert.Null(a.driver.body!.driver);
        Assert.Null(a.driver.Get("weapon")!.driver);
    }

    [Fact]
    public void ClearFailsEverythingAndANewConfigurationStartsEmpty()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var play = a.actor.PlayAction("attack", -1)!;
        var push = a.actor.PushAction(0, "hit", -1, false, null, null)!;
        // The debug component mirrors the item's commands and is read after a step.
        var dbg = a.driver.body!.AttachDebuger();
        Player.Step(0.1f);
        Assert.Equal("attack", dbg.playActions[0].actionName);
        Assert.Equal("hit", dbg.lastPushAction.actionName);
        a.driver.Clear();
        Player.Step(0.1f);
        Assert.True(play.failed && push.failed);
        Assert.Empty(dbg.playActions);
        // With the push gone the mirror is back to an idle entry, not to null.
        Assert.Equal(ActorCmdState.idle, dbg.lastPushAction.state);
        a.driver.ResetCfgs(new ModelViewCfg?[] { a.body });
        // A step of no length lets the pending destruction happen without moving the game time.
        Player.Step(0);
        Assert.True(dbg.gameObject.destroyed);
        Assert.Equal(1, a.driver.itemCount);
    }

    [Theory]
    [InlineData("before the first model")]
    [InlineData("while hidden")]
    public void ATemplateOnlyPlayWaitingForAModelFailsWhenOneArrivesAndANamedOneReplays(string when)
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        if (when == "while hidden") a.Views();
        // This command holds a template but no action name. A new model finds its actions by name,
        // so it cannot be played again there, while "attack" can.
        var byTemplate = a.actor.PlayActionByPrefab(a.hit.GetComponent<ActionAsset>(), 5)!;
        var named = a.actor.PlayAction("attack", 5)!;
        Player.Step(0.1f);
        if (when == "while hidden") a.driver.ClearByVisible();
        // Waiting is not failing: the command is decided when a model arrives, within ResetViews
        // and before the next step.
        Assert.False(byTemplate.finished);
        a.driver.ResetViews(new ModelView?[] { a.Model(a.body, "late body") });
        Assert.True(byTemplate.failed);
        Player.Step(0.1f);
        Assert.True(named.running);
        Assert.Equal(1, a.Running(a.driver.body!, "attack"));
    }

    [Fact]
    public void AModelChangeFailsATemplateOnlyPushAndReplaysANamedOneWithoutABrokenFire()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        var (_, weapon, mount) = a.Views();
        var sync = new RecSync();
        a.driver.SetSyncHandler(sync);
        var named = a.actor.PushAction(4, "attack", -1, false, null, null)!;
        Player.Step(0.1f);
        Assert.Equal(0, a.Running(a.driver.Get("weapon")!, "hit"));
        // Only the body's model is new, and the push starts again on it. The fire with id 4 goes
        // on, so no break may be reported.
        a.driver.ResetViews(new ModelView?[] { a.Model(a.body, "body2"), weapon, mount });
        Player.Step(0.1f);
        Assert.True(named.running);
        Assert.DoesNotContain("break 4", sync.calls);
        var byTemplate = a.actor.PushActionByPrefab(a.hit.GetComponent<ActionAsset>(), -1, false)!;
        Player.Step(0.1f);
        Assert.True(byTemplate.running);
        // A push by template leaves the weapon without a copy; it runs on the body alone.
        Assert.Equal(0, a.Running(a.driver.Get("weapon")!, "hit"));
        a.driver.ResetViews(new ModelView?[] { a.Model(a.body, "body3"), weapon, mount });
        // Without a name it cannot start again on body3, so it fails during the change.
        Assert.True(byTemplate.failed);
    }
}
