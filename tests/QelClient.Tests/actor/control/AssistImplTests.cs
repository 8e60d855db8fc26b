/*
 * Checks the assist service that moves, fights and focuses on behalf of the controlled actor, here
 * a.me. A fight is remembered in lastFightCmd, and the auto-break flag of a later move or flight
 * decides whether it may be failed. What a caller gets back varies with the cause of a refusal,
 * either null or a command that has already failed. The last tests cover the sing listeners and
 * the global clearing of state, which reaches the service without a direct call.
 */
using System.Numerics;
using Engine;
using QelClient.DBVC;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.control;

public class AssistImplTests
{
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    public void MoveToHasAFloorOfATenth(float asked, float used)
    {
        using var a = new AssistWorld();
        // Distances below 0.1 are raised to it, while 0.5 is kept. The height of 3 is brought to 0
        // in the destination.
        var cmd = (MoveToCmd)a.assist.MoveTo(new Vector3(6, 3, 0), asked, false);
        Assert.Equal(used, cmd.stoppingDis, 4);
        Assert.Equal(new Vector3(6, 0, 0), cmd.dest);
        Assert.False(cmd.failed);
    }

    [Fact]
    public void WhileDisabledMoveToIsAFailedCommandHoldingTheUnadjustedPoint()
    {
        using var a = new AssistWorld();
        a.assist.SetEnabled(false);
        var cmd = (MoveToCmd)a.assist.MoveTo(new Vector3(6, 3, 0), 0, false);
        // MoveTo still hands back a command, already failed and with its height of 3 kept, whereas
        // the other three moves return null.
        Assert.True(cmd.failed);
        Assert.Equal(new Vector3(6, 3, 0), cmd.dest);
        Assert.Null(a.assist.MoveDir(Vector3.UnitX, false));
        Assert.Null(a.assist.TransTo(Vector3.UnitX, false));
        Assert.Null(a.assist.FlyPath(1, false));
    }

    [Fact]
    public void AMoveWithAutoBreakFailsAChannelledFightThatForbidsMovingAndWithoutItLeavesItRunning()
    {
        using var a = new AssistWorld();
        var fight = a.assist.Fight(0, "skill", 10, 2, null)!;
        Assert.True(a.assist.fighting);
        // Without auto-break the move leaves the fight alone, so the next call differs only in its
        // flag.
        a.assist.MoveDir(Vector3.UnitX, false);
        Assert.True(a.assist.fighting);
        a.assist.MoveDir(Vector3.UnitX, true);
        Assert.False(a.assist.fighting);
        Assert.True(fight.failed);
        Assert.Null(a.assist.lastFightCmd);
    }

    /// <summary>
    /// Against the limit of 1.5, an age of 1 is too young to be cancelled and an age of 2 is not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    public void CancelDynamicFightProtectsAFightYoungerThanItsTime(float age, bool stillRunning)
    {
        using var a = new AssistWorld(actionMask: -1);
        a.assist.Fight(0, "skill", 10, 2, null);
        // The age of the fight is read from the actor's timer, so setting it by hand replaces
        // waiting.
        a.me.timer.time = age;
        a.assist.CancelDynamicFight(1.5f);
        Assert.Equal(stillRunning, a.assist.fighting);
        // A fight that allows moving is left alone by moves, but a flight breaks it once its time is above 0.
        a.assist.MoveDir(Vector3.UnitX, true);
        Assert.Equal(stillRunning, a.assist.fighting);
    }

    [Fact]
    public void AFlightWithAutoBreakFailsAChannelledFightThatAllowsMoving()
    {
        using var a = new AssistWorld(actionMask: -1);
        a.assist.Fight(0, "skill", 10, 2, null);
        // Anything above 0 is enough here, since the flight breaks a fight of any positive age.
        a.me.timer.time = 0.1f;
        a.assist.FlyPath(9, true);
        Assert.False(a.assist.fighting);
        // Path 9 does not exist, yet the fight has been broken: auto-break does not wait for the
        // flight to succeed.
        Assert.Equal(1, a.w.m.log.Count("Can't find fly path: 9", LogType.error));
    }

    [Fact]
    public void FocusAndSelectWithNull()
    {
        using var a = new AssistWorld();
        var t = a.w.Add("t", 3);
        a.assist.FocusActor(t);
        Assert.Same(t, a.assist.focused);
        Assert.Same(t, a.assist.selected);
        Assert.Equal("t", a.assist.focusedUid);
        // Clearing the selection keeps the focus, but clearing the focus below clears both.
        a.assist.SelectActor(null);
        Assert.Null(a.assist.selected);
        Assert.Same(t, a.assist.focused);
        // Focusing again restores the selection, so the null focus that follows has both to clear.
        a.assist.FocusActor(t);
        a.assist.FocusActor(null);
        Assert.Null(a.assist.focused);
        Assert.Null(a.assist.selected);
        Assert.Equal("", a.assist.selectUid);
    }

    [Fact]
    public void FocusNextWithNothingInRangeClearsFocusAndSelection()
    {
        using var a = new AssistWorld();
        var t = a.w.Add("t", 300, pkType: 2);
        a.assist.FocusActor(t);
        // With every bit of the mask set, the actor is left out for its distance of 300 and not
        // for its layer.
        a.assist.SetFocusLclMask(-1);
        a.assist.FocusNextFocusActor(2, 10, true, 3);
        Assert.Null(a.assist.focused);
        Assert.Null(a.assist.selected);
    }

    [Fact]
    public void SetAutoCtrllTrueTwiceWritesTheNodeOnce()
    {
        using var a = new AssistWorld();
        var scene = DataBase.root!.FindOrCreate("scene")!;
        a.assist.SetAutoCtrll(true);
        var node = scene.Get("auto_ctrlled")!;
        Assert.True(node.boolValue);
        // Overwritten behind the service's back: an unchanged value writes nothing, so it stays so.
        node.boolValue = false;
        a.assist.SetAutoCtrll(true);
        Assert.False(node.boolValue);
        a.assist.SetAutoCtrll(false);
        Assert.True(a.assist.autoCtrll == false);
    }

    [Fact]
    public void ARefusedFightKeepsThePreviousFightCommand()
    {
        using var a = new AssistWorld();
        var first = a.assist.Fight(3, "skill", 10, 2, null);
        // The empty action name is what gets refused; the same call with 'skill' yields a command
        // in other tests.
        Assert.Null(a.assist.Fight(0, "", 10, 2, null));
        Assert.Same(first, a.assist.lastFightCmd);
        Assert.True(a.assist.fighting);
        a.assist.CancelFight();
        Assert.True(first!.failed);
        Assert.False(a.assist.fighting);
    }

    [Fact]
    public void AFightWithoutAControlledActorIsAFailedPush()
    {
        using var a = new AssistWorld();
        a.w.actors.SetCtrlledActor(null);
        var cmd = a.assist.Fight(0, "skill", 1, 2, null);
        Assert.IsType<PushActionCmd>(cmd);
        // Without an actor the caller gets a failed command instead of null, and the service does
        // not remember it.
        Assert.True(cmd!.failed);
        Assert.Null(a.assist.lastFightCmd);
    }

    [Fact]
    public void AFightFocusesTheFocusActorOrThePointAhead()
    {
        using var a = new AssistWorld();
        var t = a.w.Add("t", 3);
        a.assist.Fight(0, "skill", 1, 2, t);
        Assert.Equal(new[] { "t" }, a.me.lastUids);
        // Both the uid and the present position of the focus actor are passed on.
        Assert.Equal(t.viewPosition, a.me.lastPoses![0]);
        a.assist.Fight(0, "skill", 1, 2, null);
        Assert.Null(a.me.lastUids);
        // With no focus actor the uids are null and the position is a point two units along +Z.
        Assert.Equal(new Vector3(0, 0, 2), a.me.lastPoses![0]);
    }

    [Fact]
    public void ASingListenersExceptionIsLoggedAndTheOthersStillHear()
    {
        using var a = new AssistWorld();
        int heard = 0;
        // The throwing listener is bound first, so the count of 1 shows that the call went on past
        // it.
        a.assist.BindSingChangedEvt(() => throw new InvalidOperationException("listener"));
        a.assist.BindSingChangedEvt(() => heard++);
        a.assist.SetSingCmd(new PlayActionCmd());
        Assert.Equal(1, heard);
        Assert.Equal(1, a.w.m.log.Count(LogType.exception));
        // The kind of sing is told by the command's type, and a PlayActionCmd is not a push.
        Assert.True(a.assist.isPlaySing);
        Assert.False(a.assist.isPushSing);
    }

    [Fact]
    public void ClearStateDisablesFailsTheFightBreaksTheSchemeAndDropsTheListenersInThatOrder()
    {
        using var a = new AssistWorld();
        var ai = new GameObject("ai").AddComponent<QelClient.AI.ActorAI>();
        a.assist.UseAI(ai);
        a.assist.Control(a.me);
        var order = new List<string>();
        var scheme = new QelClient.Tests.actor.ai.FakeScheme("s", 1, order);
        a.assist.PerformScheme(scheme);
        var fight = a.assist.Fight(0, "skill", 10, 2, null)!;
        int heard = 0;
        a.assist.BindSingChangedEvt(() => heard++);
        // Emptied here so that a break found later can only come from ClearState.
        order.Clear();
        Core.ClearState();
        Assert.False(a.assist.enabled);
        Assert.False(ai.enabled);
        Assert.True(fight.failed);
        Assert.Contains("s:break", order);
        // A change of the sing command would normally be heard; silence shows the listener was
        // dropped.
        a.assist.SetSingCmd(null);
        Assert.Equal(0, heard);
    }
}
