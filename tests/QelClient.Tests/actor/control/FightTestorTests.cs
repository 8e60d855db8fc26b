/*
 * Checks how the fight testor turns a held attack button and single Fire calls into pushes on the
 * controlled actor. A push runs until FinishLast completes its command, and the testor reacts in a
 * later step, so the tests alternate completing and stepping. The strings in pushes then show the
 * order, fire id and duration of what was started.
 */
using System.Numerics;
using Engine;

namespace QelClient.Tests.actor.control;

public class FightTestorTests
{
    static AttackInfo[] Combo() => new[]
    {
        new AttackInfo { fireId = 0, actionName = "attack_01", actionTime = 10, maxDist = 2 },
        new AttackInfo { fireId = 1, actionName = "attack_02", actionTime = 10, maxDist = 2 },
        new AttackInfo { fireId = 2, actionName = "attack_03", actionTime = 10, maxDist = 2 },
    };

    /// <summary>
    /// Completes the newest push; needs at least one, since ^1 on an empty list throws.
    /// </summary>
    static void FinishLast(AssistWorld a) => a.me.cmds[^1].Complete();

    /// <summary>The first press within the link delay of start-up goes on after entry 0, so these tests start later.</summary>
    static AssistWorld Later()
    {
        var a = new AssistWorld();
        // At 0.02 seconds a step, 125 steps put the clock at 2.5 seconds.
        a.w.m.Steps(125);
        return a;
    }

    [Fact]
    public void HoldingAttackPlaysTheComboInTurn()
    {
        using var a = Later();
        a.testor.SetAttackInfo(Combo());
        a.testor.Attack(true);
        a.w.m.Steps(1);
        // Three completions give four pushes in all: entries 0, 1 and 2, then entry 0 again as the
        // combo wraps round.
        for (int i = 0; i < 3; i++)
        {
            FinishLast(a);
            a.w.m.Steps(1);
        }
        Assert.Equal(new[] { "attack_01#0/10", "attack_02#1/10", "attack_03#2/10", "attack_01#0/10" }, a.me.pushes);
        Assert.Equal(ActorState.battle, a.me.state);
    }

    [Theory]
    [InlineData(1f, "attack_02#1/10")]
    [InlineData(2f, "attack_01#0/10")]
    public void AShortReleaseContinuesTheComboALongOneRestartsIt(float pause, string next)
    {
        using var a = Later();
        a.testor.SetAttackInfo(Combo());
        a.testor.Attack(true);
        a.w.m.Steps(1);
        FinishLast(a);
        a.testor.Attack(false);
        // 1 second is 50 steps and 2 seconds are 100; rounding keeps a float quotient just under a
        // whole number from losing a step.
        a.w.m.Steps((int)MathF.Round(pause / 0.02f));
        a.testor.Attack(true);
        a.w.m.Steps(1);
        Assert.Equal(next, a.me.pushes[^1]);
    }

    [Fact]
    public void ADeferredFireGoesBeforeTheComboOnlyTheLastSurvivesAndWithItsOwnId()
    {
        using var a = Later();
        var sync = new RecSync();
        a.testor.SetAttackInfo(Combo());
        a.testor.Attack(true);
        a.w.m.Steps(1);
        // attack_01 is still running, so both fires are put off and return null; skill_b takes the
        // place of skill_a.
        Assert.Null(a.testor.Fire(3, "skill_a", 1.5f, 2));
        Assert.Null(a.testor.Fire(4, "skill_b", 1.5f, 2));
        FinishLast(a);
        a.w.m.Steps(1);
        Assert.Equal("skill_b#4/50", a.me.pushes[^1]);
        Assert.Equal(2, a.me.pushes.Count);
        FinishLast(a);
        a.w.m.Steps(1);
        // The fire in between did not use up a combo entry: after attack_01 comes attack_02.
        Assert.Equal("attack_02#1/10", a.me.pushes[^1]);
    }

    [Fact]
    public void ADeferredFireWithIdZeroIsNeverPushed()
    {
        using var a = new AssistWorld();
        a.testor.Fire(5, "first", 1, 2);
        // Put off because "first" still runs. The three steps after its end give the zero fire
        // time to show up, and it does not.
        Assert.Null(a.testor.Fire(0, "zero", 1, 2));
        FinishLast(a);
        a.w.m.Steps(3);
        Assert.Equal(new[] { "first#5/50" }, a.me.pushes);
    }

    [Fact]
    public void AFireLastsFiftySecondsAndAimsAtTheFocusOrTwoMetresAhead()
    {
        using var a = new AssistWorld();
        var cmd = a.testor.Fire(3, "skill", 1.5f, 2)!;
        Assert.Equal("skill#3/50", a.me.pushes[0]);
        Assert.Null(a.me.lastUids);
        // With no focus there are no uids, and the aim is a point at z = 2.
        Assert.Equal(new Vector3(0, 0, 2), a.me.lastPoses![0]);
        ((ActionCmd)cmd).Complete();
        var t = a.w.Add("t", 4);
        a.assist.FocusActor(t);
        a.testor.Fire(3, "skill", 1.5f, 2);
        Assert.Equal(new[] { "t" }, a.me.lastUids);
    }

    [Fact]
    public void ExternalFocusIsHandedOnAsGivenUntilSwitchedOff()
    {
        using var a = new AssistWorld();
        var uids = new[] { "x", "y" };
        var poses = new[] { Vector3.One, Vector3.UnitX };
        a.testor.SetFocusedInfo(uids, poses);
        // Completed at once, so that the later Fire is pushed and not put off.
        a.testor.Fire(1, "s", 1, 2)!.Complete();
        Assert.Same(uids, a.me.lastUids);
        Assert.Same(poses, a.me.lastPoses);
        // Two nulls end the external focus, and the aim falls back to the point ahead.
        a.testor.SetFocusedInfo(null, null);
        a.testor.Fire(1, "s", 1, 2);
        Assert.Equal(new Vector3(0, 0, 2), a.me.lastPoses![0]);
    }

    [Fact]
    public void WithoutAControlledActorNothingIsPushed()
    {
        using var a = new AssistWorld();
        // Covers both routes to a push: a direct Fire returns null, and a held attack leaves the
        // list empty even after two steps.
        a.w.actors.SetCtrlledActor(null);
        Assert.Null(a.testor.Fire(1, "s", 1, 2));
        a.testor.SetAttackInfo(Combo());
        a.testor.Attack(true);
        a.w.m.Steps(2);
        Assert.Empty(a.me.pushes);
    }
}
