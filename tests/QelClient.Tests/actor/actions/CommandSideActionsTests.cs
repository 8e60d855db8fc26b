/*
 * Checks two actions that work through the command of their run: one hands a sing command to the
 * control service, the other turns the actor towards its focus target. Pair prepares a hero who
 * may not turn by input and a target reachable under the id t1; a test starts the action with or
 * without that id, moves the target or sends it back to its pool between ticks, and reads the
 * hero's heading with Yaw.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.actions;

public class CommandSideActionsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ASingActionHandsItsCommandToTheControlServiceOnlyForTheControlledActor(bool ctrlled, bool handed)
    {
        using var w = new KindWorld();
        var actor = ctrlled ? w.Ctrlled() : w.Actor("monster");
        int told = 0;
        // Bound before the start, since the command is handed over while the action starts and no
        // tick follows.
        w.assist.BindSingChangedEvt(() => told++);
        var inst = w.Start(w.Kind<SetSingCmdAction>("sing", 0, 0.5f), actor);
        Assert.Equal(handed ? inst.cmd : null, w.assist.lastSingCmd);
        Assert.Equal(handed ? 1 : 0, told);
    }

    [Fact]
    public void ASingActionInARunWithoutACommandChangesNothing()
    {
        using var w = new KindWorld();
        w.Ctrlled();
        int told = 0;
        w.assist.BindSingChangedEvt(() => told++);
        w.Start(w.Kind<SetSingCmdAction>("sing", 0, 0.5f), null);
        // A run started without an actor has no command to hand over, so the service must be
        // neither changed nor told.
        Assert.Null(w.assist.lastSingCmd);
        Assert.Equal(0, told);
    }

    /// <summary>
    /// The target stands at x = 3 from a hero at the origin, which is a heading of 90 degrees; its
    /// height of 5 must not tilt or change that. It has to be in use, as the action ignores a
    /// target that is back in its pool.
    /// </summary>
    static (TestActor hero, TestActor target) Pair(KindWorld w)
    {
        var hero = w.Ctrlled();
        var target = w.Actor("target");
        target.resState = CachedResState.inUse;
        target.transform.position = new Vector3(3, 5, 0);
        hero.neighbours["t1"] = target;
        // The skill forbids turning by input; the action turns regardless.
        hero.PushViewAbilityMask(~(int)ActorViewAbility.turn);
        return (hero, target);
    }

    /// <summary>
    /// The heading about the vertical axis in degrees: 0 looks along +z, 90 along +x.
    /// </summary>
    static float Yaw(ActorView a) => MathX.ToEuler(a.viewRotation).Y;

    [Fact]
    public void ATurnActionFacesTheTargetEveryFrameHeightIgnoredUntilTheTargetIsBackInItsPool()
    {
        using var w = new KindWorld();
        var (hero, target) = Pair(w);
        Assert.False(hero.canTurn);
        var inst = w.Start(w.Kind<TurnToTargetAction>("turn", 0, 2), hero, focus: new[] { "t1" });
        w.Tick();
        Assert.Equal(90f, Yaw(hero), 1);
        target.transform.position = new Vector3(0, 0, -3);
        w.Tick();
        Assert.Equal(180f, Yaw(hero), 1);
        target.resState = CachedResState.idle;
        // Following the target to this spot would give 0 degrees, so a heading that stays at 180
        // shows that it is no longer followed. The action itself runs on to its full length.
        target.transform.position = new Vector3(0, 0, 3);
        w.Ticks(0.5f);
        Assert.Equal(180f, Yaw(hero), 1);
        Assert.False(inst.isFinished);
    }

    [Fact]
    public void ATurnActionStopsForATargetThatWentBackToItsPoolAndCameOutAsAnotherActor()
    {
        using var w = new KindWorld();
        var (hero, target) = Pair(w);
        w.Start(w.Kind<TurnToTargetAction>("turn", 0, 2), hero, focus: new[] { "t1" });
        w.Tick();
        Assert.Equal(90f, Yaw(hero), 1);
        // Between two frames the pooled copy is returned and handed out again, now as someone else.
        target._Checkin();
        target._Checkout();
        // The object is the same and in use again, so neither the reference nor the state tells
        // that it is now another actor; the action has to notice the checkout in between.
        target.resState = CachedResState.inUse;
        target.transform.position = new Vector3(0, 0, 3);
        w.Ticks(0.5f);
        Assert.Equal(90f, Yaw(hero), 1);
    }

    [Fact]
    public void ATurnActionWithoutAFocusActorOrOnTheTargetsSpotDoesNothing()
    {
        using var w = new KindWorld();
        var (hero, target) = Pair(w);
        // Starts from a heading other than 0, so that a turn to a default direction would show.
        hero.TurnToInner(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), true);
        var before = hero.viewRotation;
        w.Start(w.Kind<TurnToTargetAction>("turn", 0, 1), hero);
        w.Ticks(0.2f);
        Assert.Equal(before, hero.viewRotation);
        // Straight above the hero: with height ignored no direction is left, and the old heading
        // must stay.
        target.transform.position = new Vector3(0, 7, 0);
        w.Start(w.Kind<TurnToTargetAction>("turn2", 0, 1), hero, focus: new[] { "t1" });
        w.Ticks(0.2f);
        Assert.Equal(before, hero.viewRotation);
    }

    /// <summary>
    /// The model is of type body, so "weapon" doesn't match. An empty text and the word "null" both
    /// mean no restriction.
    /// </summary>
    [Theory]
    [InlineData("weapon", false)]
    [InlineData("body", true)]
    [InlineData("null", true)]
    [InlineData("", true)]
    public void ATurnActionForAnotherItemTypeEndsAtOnceAndNeverTurns(string validItemType, bool turns)
    {
        using var w = new KindWorld();
        var (hero, _) = Pair(w);
        var inst = w.Start(w.Kind<TurnToTargetAction>("turn", 0, 2, setup: a => a.validItemType = validItemType), hero,
            KindWorld.Model(ModelViewType.body), new[] { "t1" });
        var act = w.Act<TurnToTargetAction>(inst);
        // Checked before any tick: an action for another item type is already completed by the
        // start, though its length is 2 seconds.
        Assert.Equal(turns ? ActionState.running : ActionState.completed, act.state);
        w.Ticks(0.2f);
        Assert.Equal(turns ? 90f : 0f, Yaw(hero), 1);
        if (!turns) Assert.True(act.isFinished);
    }
}
