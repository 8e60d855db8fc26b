/*
 * Checks how an ActionCmd passes its end on to its clones and to the action instances they hold,
 * and what its focus values fall back to. Family builds the shared case: a main command and two
 * clones, each with its own running instance on one common timer. Ending a command from outside
 * breaks the instances, while an end that comes from the instance settles the commands and leaves
 * the instances running. The focus tests write each answer as text, so one theory can compare
 * vectors, numbers and missing actors.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.commands;

public class ActionCmdTests
{
    /// <summary>A main command with two sub-commands, each playing an instance whose one action fades out for a second.</summary>
    static (ActionCmd main, ActionAsset[] insts, ActionCmd[] subs) Family(ActionWorld w)
    {
        var tpl = w.Template("swing", ("a", 0f, -1f, 1f));
        var t = new ActionTimer();
        var (main, mi) = w.Bound<PushActionCmd>(tpl, null, 5);
        // Clones start without an instance, so each is given its own from the same template below.
        var subs = new[] { main.Clone(), main.Clone() };
        var insts = new ActionAsset[3];
        insts[0] = mi;
        for (int i = 0; i < 2; i++)
        {
            insts[i + 1] = w.Take(tpl);
            subs[i].SetInst(insts[i + 1]);
        }
        // The instances have to be running, otherwise breaking them would show no difference
        // between a soft and a strict end.
        foreach (var inst in insts)
        {
            inst.SetTimer(t);
            inst.SetDuration(5);
            inst.Reset();
            inst.Execute();
        }
        return (main, insts, subs);
    }

    /// <summary>
    /// Complete breaks softly and leaves the instances completed; Faile breaks strictly and leaves
    /// them finished.
    /// </summary>
    [Theory]
    [InlineData(false, ActorCmdState.completed, ActionState.completed)]
    [InlineData(true, ActorCmdState.failed, ActionState.finished)]
    public void EndingAMainCommandEndsBothSubsAndBreaksEveryInstanceByItsKind(bool fail, ActorCmdState cmdState, ActionState instState)
    {
        using var w = new ActionWorld();
        var (main, insts, subs) = Family(w);
        if (fail) main.Faile();
        else main.Complete();
        Assert.Equal(cmdState, main.state);
        foreach (var s in subs) Assert.Equal(cmdState, s.state);
        foreach (var i in insts) Assert.Equal(instState, i.state);
        // A soft break lets the action fade; a strict one ends it without its fade-out hook.
        Assert.Equal(fail ? 0 : 3, w.rec.FindAll(s => s.StartsWith("a:outer")).Count);
    }

    [Fact]
    public void SettlementByTheInstanceBreaksNothing()
    {
        using var w = new ActionWorld();
        var (main, insts, subs) = Family(w);
        // The end starts at the main command's instance here, so the commands complete but no
        // instance is told to break.
        insts[0].AnimFastBlendFinish();
        Assert.True(main.completed);
        foreach (var s in subs) Assert.True(s.completed);
        foreach (var i in insts) Assert.True(i.isRunning);
        Assert.DoesNotContain(w.rec, s => s.StartsWith("a:outer"));
    }

    [Fact]
    public void ASimpleCloneSettlesOnlyItselfAndLeavesTheSubCommandsAlone()
    {
        using var w = new ActionWorld();
        var (main, insts, subs) = Family(w);
        // Unlike Clone, this copy holds the main command's own instance and takes no part in
        // settling the family.
        var copy = main.SimpleClone();
        copy.Complete();
        Assert.True(copy.completed);
        Assert.True(main.running);
        foreach (var s in subs) Assert.True(s.running);
        Assert.Same(insts[0], copy.actionInst);
    }

    [Fact]
    public void ACloneSharesTheFocusAndStartsIdleWithoutTemplateOrInstance()
    {
        using var w = new ActionWorld();
        var main = new PlayActionCmd();
        var uids = new[] { "x" };
        main.SetParams(3, "slash", uids, null, w.Template("slash").GetComponent<ActionAsset>(), 2);
        // Running the main command first shows that the clone does not take over its state.
        main.Execute();
        var sub = main.Clone();
        Assert.True(sub.isSub && sub.idle && !sub.actionLoaded);
        Assert.Null(sub.actionPrefab);
        Assert.Same(main, sub.parentCmd);
        // The very same array is shared, so a change to its contents would be seen by both
        // commands.
        Assert.Same(uids, sub.focusUIDs);
        Assert.Equal(0, sub.subCmdCount);
        Assert.Equal(1, main.subCmdCount);
    }

    [Fact]
    public void SetInstOnAFinishedCommandSendsTheNewInstanceBackAndKeepsTheOld()
    {
        using var w = new ActionWorld();
        var tpl = w.Template("x", ("a", 0f, -1f, 0f));
        var (cmd, old) = w.Bound<PlayActionCmd>(tpl);
        cmd.Complete();
        // This instance is taken after the command has ended; inUse turning false shows that
        // SetInst gave it back.
        var fresh = w.Take(tpl);
        cmd.SetInst(fresh);
        Assert.Same(old, cmd.actionInst);
        Assert.False(fresh.inUse);
    }

    [Theory]
    [InlineData("defFocusPos without positions", "(3, 0, 0)")]
    [InlineData("GetFocusPos(2) of two", "(-∞, -∞, -∞)")]
    [InlineData("GetFocusActor(-1)", "none")]
    [InlineData("defFocusRadius without a focus actor", "0.7")]
    [InlineData("defFocusRadius of a found actor", "0.5")]
    [InlineData("dirToTarget toward an unknown uid", "90")]
    [InlineData("dirToTarget toward a position", "0")]
    [InlineData("defFocusPos without an actor", "(0, 0, 0)")]
    public void FocusValuesFallBackToTheirDefaults(string question, string answer)
    {
        using var w = new ActionWorld();
        var actor = w.Actor();
        // Turned 90 degrees about Y, the actor faces +X, so the point three units ahead is (3, 0,
        // 0), and an unknown target yields its own heading of 90.
        actor.TurnToInner(MathX.FromEuler(0, 90, 0), true);
        actor.transform.position = new Vector3(0, 0, 0);
        var near = w.Actor("near");
        // Unlike the fallback of 0.7, so the two radius cases cannot be confused.
        near.radiusOverride = 0.5f;
        actor.neighbours["near"] = near;
        var c = new PlayActionCmd { actor = actor };
        // Each arm sets the focus and reads one value. An index past the end gives negative
        // infinity on each axis, and (0, 5, 4) lies at heading 0 because its height does not
        // affect the heading. The last arm uses a command without an actor, and also takes any
        // question text that matches no other arm.
        string r = question switch
        {
            "defFocusPos without positions" => Fmt(Set(c, null, null).defFocusPos),
            "GetFocusPos(2) of two" => Fmt(Set(c, null, new[] { Vector3.One, Vector3.Zero }).GetFocusPos(2)),
            "GetFocusActor(-1)" => Set(c, new[] { "near" }, null).GetFocusActor(-1) == null ? "none" : "some",
            "defFocusRadius without a focus actor" => Set(c, new[] { "nobody" }, null).defFocusRadius.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "defFocusRadius of a found actor" => Set(c, new[] { "near" }, null).defFocusRadius.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "dirToTarget toward an unknown uid" => MathF.Round(Set(c, new[] { "nobody" }, null).dirToTarget).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "dirToTarget toward a position" => MathF.Round(Set(c, null, new[] { new Vector3(0, 5, 4) }).dirToTarget).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Fmt(new PlayActionCmd().defFocusPos),
        };
        Assert.Equal(answer, r);
    }

    static ActionCmd Set(ActionCmd c, string[]? uids, Vector3[]? poses)
    {
        // Both focus arrays are overwritten on each call, so nothing is left from an earlier
        // question.
        c.SetParams(0, "a", uids, poses, null, -1);
        return c;
    }

    static string Fmt(Vector3 v) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}, {1}, {2})", R(v.X), R(v.Y), R(v.Z));

    /// <summary>
    /// Rounding hides float noise from the turn, and the invariant culture would print '-Infinity'
    /// instead of the sign used in the table.
    /// </summary>
    static string R(float f) => float.IsNegativeInfinity(f) ? "-∞" : MathF.Round(f, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ExecutePercentIsHalfwayThroughAPlayedInstanceOfFourSeconds()
    {
        using var w = new ActionWorld();
        var tpl = w.Template("p", ("a", 0f, -1f, 0f));
        var driver = w.Driver();
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl, null, 4);
        Assert.Equal(0f, cmd.executePercent);
        driver.PlayAction(inst, 4);
        w.Run(2);
        // Two of four seconds played gives 2 / 4 = 0.5.
        Assert.Equal(0.5f, cmd.executePercent, 3);
        // With a negative duration the share is reported as 0, not as a negative number.
        cmd.ResetDuration(-1);
        Assert.Equal(0f, cmd.executePercent);
    }
}
