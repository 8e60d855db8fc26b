/*
 * Checks the follow, fly and lock-target actions, the line curve and the emitter switcher on a
 * clock the tests move by hand. Run builds a template, prepares it, binds an instance to a command
 * and starts it; Frame then advances that instance by one step. The curve tests call Step on a
 * curve made by Curve, and the trail test steps the player, so neither needs a timeline. Expected
 * values follow from speed, distance and elapsed time, which is why the step sizes matter. A
 * ParticleWorld is opened by each test and disposed at its end.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Particle;

namespace QelClient.Tests.actor.particle;

public class ParticleActionsTests
{
    /// <summary>A template whose child "bullet" carries one kind, run for <paramref name="actor"/> on a clock the test writes.</summary>
    static (ActionAsset inst, ActionTimer t, T kind, PlayActionCmd cmd) Run<T>(ParticleWorld w, Action<T> setup, ActionTime time, ActorView? actor = null)
        where T : BaseAction
    {
        var tpl = new GameObject("fx");
        tpl.AddComponent<ActionAsset>();
        var bullet = new GameObject("bullet");
        bullet.transform.SetParent(tpl.transform, false);
        var kind = bullet.AddComponent<T>();
        // The time window and the setup go on the template's component, so they must be written
        // before the preparation and binding below. The caller gets the instance's component and
        // can still change that one while the effect runs.
        kind.actionTime = time;
        setup(kind);
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl, actor);
        // The timer starts at the engine's current time, so an action with time 0 is due at once.
        // It has to be set before Reset and Execute, which start the run on it.
        var t = new ActionTimer { time = Time.time };
        inst.SetTimer(t);
        inst.Reset();
        inst.Execute();
        return (inst, t, inst.GetComponentInChildren<T>()!, cmd);
    }

    /// <summary>
    /// The order matters: the engine clock moves first, the timer then copies it, and only then
    /// does the timeline update. With the copy left out or made too late, the actions would work on
    /// the previous frame's time.
    /// </summary>
    static void Frame(ActionAsset inst, ActionTimer t, float dt)
    {
        Player.Step(dt);
        t.time = Time.time;
        inst.UpdateFrame();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AConstantFollowerAtTenUnitsArrivesWithinStoppingDistanceAndReportsTheHitWithOrWithoutAnOutTime(float outTime)
    {
        using var w = new ParticleWorld();
        var target = w.Still("target");
        target.transform.position = new Vector3(0, 0, 10);
        var cmds = new List<ActionCmd?>();
        target.SetHitedCB(c => cmds.Add(c));
        // The outTime row of 0.5 shows that a fade-out phase neither delays the hit nor reports it
        // a second time.
        var (inst, t, follow, cmd) = Run<FollowAction>(w, f => { f.moveFunc = FollowAction.MoveFunc.constant; f.constantSpeed = 20f; f.stoppingDis = 0.5f; },
            new ActionTime { time = 0, duration = -1, outTime = outTime }, target);
        // Placed at the origin by hand, so that the distance to the target is exactly 10 when the
        // first frame moves it.
        follow.transform.position = Vector3.Zero;
        float start = Time.time, arrived = -1;
        // 200 frames of 5 ms give the follower one second. If it does not arrive, arrived stays -1
        // and the check below fails instead of the loop hanging.
        for (int i = 0; i < 200 && arrived < 0; i++)
        {
            Frame(inst, t, 0.005f);
            if (follow.reached) arrived = Time.time - start;
        }
        // The follower stops 0.5 short of a target 10 away, so it covers 9.5 units at 20 units per
        // second: 0.475 s, or 95 frames. The tolerance of 0.01 s allows two frames either way.
        Assert.Equal(0.475f, arrived, 0.01f);
        Assert.Single(cmds);
        Assert.Same(inst.cmd, cmds[0]);
        Assert.False(follow.isRunning);
    }

    [Fact]
    public void ADelayedFinishWaitsRealSecondsWhateverTheGameClockDoes()
    {
        using var w = new ParticleWorld();
        var target = w.Still("target");
        target.transform.position = new Vector3(0, 0, 1);
        int hits = 0;
        target.SetHitedCB(_ => hits++);
        var (inst, t, follow, _) = Run<FollowAction>(w, f => { f.moveFunc = FollowAction.MoveFunc.constant; f.reachedDelayTime = 0.2f; },
            new ActionTime { time = 0, duration = -1 }, target);
        // One frame of 0.1 s is enough to reach a target one unit away. Arrival sets reached, but
        // the action keeps running and the hit is held back for the 0.2 s delay.
        Frame(inst, t, 0.1f);
        Assert.True(follow.reached);
        Assert.True(follow.isRunning);
        // With the game clock stopped, only real time can bring the finish. After the next frame
        // 0.1 s of the delay has passed, so there is no hit; the 0.11 s frame makes it 0.21 s,
        // just past 0.2.
        Time.timeScale = 0f;
        Frame(inst, t, 0.1f);
        Assert.Equal(0, hits);
        Frame(inst, t, 0.11f);
        Assert.Equal(1, hits);
        Assert.False(follow.isRunning);
    }

    [Fact]
    public void ADelayedFinishLeftFromAnEarlierRunDoesNotEndTheRunThatReusedTheAction()
    {
        using var w = new ParticleWorld();
        var target = w.Still("target");
        target.transform.position = new Vector3(0, 0, 1);
        int hits = 0;
        target.SetHitedCB(_ => hits++);
        var (inst, t, follow, _) = Run<FollowAction>(w, f => { f.moveFunc = FollowAction.MoveFunc.constant; f.reachedDelayTime = 0.3f; },
            new ActionTime { time = 0, duration = -1 }, target);
        Frame(inst, t, 0.1f);
        Assert.True(follow.reached);
        // The effect is reused before the finish falls due: a new run starts, far from its target.
        target.transform.position = new Vector3(0, 0, 100);
        // At 0.01 units per second the follower covers 0.005 units in the half second below, so
        // any hit counted there could come only from the old finish.
        follow.constantSpeed = 0.01f;
        // The old run is ended on the spot and the same instance is reset before it executes
        // again; reached must be false by then.
        inst._UnexecuteImm();
        inst.Reset();
        inst.Execute();
        Assert.False(follow.reached);
        Frame(inst, t, 0.25f);
        // Two frames of 0.25 s pass the 0.3 s at which the first run's finish was due. It must
        // neither report a hit nor stop the new run.
        Frame(inst, t, 0.25f);
        Assert.Equal(0, hits);
        Assert.True(follow.isRunning);
    }

    [Fact]
    public void AFollowerWithoutATargetEndsAtOnce()
    {
        using var w = new ParticleWorld();
        // No actor is passed, so there is nothing to follow. The action has ended by the time
        // Execute returns, with no Frame call needed.
        var (_, _, follow, _) = Run<FollowAction>(w, _ => { }, new ActionTime { time = 0, duration = -1 });
        Assert.False(follow.isRunning);
    }

    /// <summary>
    /// Halfway through a one-second flight the offset of 10 is half covered, giving 5. A zero or
    /// negative duration has no share to compute, so the flight stands at its full offset of 10
    /// from the start; dividing 0 by 0 would put NaN into the position.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 5f)]
    [InlineData(0f, 0f, 0f, 1f, 10f)]
    [InlineData(-2f, 0f, 0f, 1f, 10f)]
    public void AFlightCoversItsCurvesShareOfTheOffset(float duration, float at, float x, float y, float z)
    {
        using var w = new ParticleWorld();
        var (inst, t, fly, _) = Run<FlyAction>(w, f => f.offset = new Vector3(0, 0, 10), new ActionTime { time = 0, duration = duration });
        // Only the timer is moved and only the fly action is updated, so the engine clock stays
        // where Run left it.
        t.time += at;
        fly.UpdateFrame();
        var p = fly.transform.localPosition;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
        Assert.True(float.IsFinite(p.Z));
    }

    [Fact]
    public void FlightsResetInTheSameWholeSecondRollAlike()
    {
        using var w = new ParticleWorld();
        // Nothing steps the clock between the two runs, so both resets see the same time and must
        // roll the same Z angle out of the -90 to 90 range.
        var (_, _, a, _) = Run<FlyAction>(w, f => f.rotateRange = new Vector2(-90, 90), new ActionTime { time = 0, duration = 1 });
        var (_, _, b, _) = Run<FlyAction>(w, f => f.rotateRange = new Vector2(-90, 90), new ActionTime { time = 0, duration = 1 });
        Assert.Equal(a.transform.localEulerAngles.Z, b.transform.localEulerAngles.Z, 3);
    }

    static QelClient.Actor.Particle.LineRenderCurve Curve(int segments, float length, bool keep)
    {
        var go = new GameObject("beam");
        var line = go.AddComponent<LineRenderer>();
        var curve = go.AddComponent<QelClient.Actor.Particle.LineRenderCurve>();
        curve.line = line;
        curve.vertexCount = segments;
        curve.length = length;
        curve.KeepShape = keep;
        curve.animY = AnimationCurve.Linear(0, 0, 1, 1);
        // This first step lays out the line at its starting length and fixes the length of one
        // segment, 10 / 20 = 0.5 in most tests. A later change of length is measured against it.
        curve.Step(0f);
        return curve;
    }

    [Fact]
    public void KeepingTheShapeADoubledLengthDoublesTheSegmentsOfTheSameLength()
    {
        using var w = new ParticleWorld();
        var c = Curve(20, 10f, keep: true);
        c.length = 20f;
        c.Step(0.01f);
        // A segment stays 0.5 long, so length 20 needs 20 / 0.5 = 40 of them. That takes 41
        // points, and the last one, index 40, lies at the full length.
        Assert.Equal(40, c.vertexCount);
        Assert.Equal(41, c.line!.positionCount);
        Assert.Equal(20f, c.line.GetPosition(40).X, 3);
        Assert.Equal(0.5f, c.length_normal, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void AShrinkToNearlyNothingKeepsOneSegmentAndFinitePoints(float length)
    {
        using var w = new ParticleWorld();
        var c = Curve(20, 10f, keep: true);
        c.length = length;
        c.Step(0.01f);
        // At 0.5 a segment, length 0.1 would give 0.2 of a segment. The count is held at one for
        // that, for zero and for NaN, so the line keeps usable points.
        Assert.Equal(1, c.vertexCount);
        for (int i = 0; i < c.line!.positionCount; i++) Assert.True(float.IsFinite(c.line.GetPosition(i).Y));
    }

    [Fact]
    public void KeepingTheShapeALineMadeWithoutLengthTakesItsFirstLengthOverItsSegments()
    {
        using var w = new ParticleWorld();
        // A length of 0 gives no usable segment size. The first real length sets it instead, 10 /
        // 20 = 0.5, and from then on doubling the length doubles the count as usual.
        var c = Curve(20, 0f, keep: true);
        c.length = 10f;
        c.Step(0.01f);
        Assert.Equal(20, c.vertexCount);
        Assert.Equal(0.5f, c.length_normal, 3);
        Assert.Equal(10f, c.line!.GetPosition(20).X, 3);
        c.length = 20f;
        c.Step(0.01f);
        Assert.Equal(40, c.vertexCount);
        Assert.Equal(20f, c.line.GetPosition(40).X, 3);
    }

    [Fact]
    public void WithoutKeepingTheShapeTheSegmentsStretch()
    {
        using var w = new ParticleWorld();
        var c = Curve(20, 10f, keep: false);
        c.length = 20f;
        c.Step(0.01f);
        Assert.Equal(20, c.vertexCount);
        // The count stays at 20, so the segments grow from 0.5 to 20 / 20 = 1.
        Assert.Equal(1f, c.length_normal, 3);
        Assert.Equal(0f, c.line!.GetPosition(0).Y, 3);
    }

    [Fact]
    public void SwitchingTrailsOffThenOnWithinTheFadePutsTheLifetimesBackAtOnce()
    {
        using var w = new ParticleWorld();
        var go = new GameObject("fx");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 2f;
        var sw = go.AddComponent<EmitterSwitcher>();
        // Called by hand once the trail has its lifetime of 2, the value that switching on again
        // has to restore.
        sw._Init();
        sw.SetEmitter(false);
        Player.Step(0.15f);
        // Half the lifetime is gone after 0.15 s, so the whole fade takes about 0.3 s.
        Assert.Equal(1f, trail.time, 0.05f);
        sw.SetEmitter(true);
        Assert.Equal(2f, trail.time);
        // A further step shows that the interrupted fade was dropped and does not go on shortening
        // the trail.
        Player.Step(0.2f);
        Assert.Equal(2f, trail.time);
        sw.SetEmitter(false);
        // Two steps make 0.4 s, longer than the fade, so the lifetime ends at exactly 0.
        Player.Step(0.2f);
        Player.Step(0.2f);
        Assert.Equal(0f, trail.time);
    }

    [Fact]
    public void ALockedLineEndsWhenItsTargetHidesAndPointsAtAPrivateNodeAfter()
    {
        using var w = new ParticleWorld();
        var target = w.Still("target");
        target.transform.position = new Vector3(0, 0, 6);
        var beam = new GameObject("beam");
        var line = beam.AddComponent<LineRenderer>();
        var curve = beam.AddComponent<QelClient.Actor.Particle.LineRenderCurve>();
        curve.line = line;
        // The curve sits outside the template, so the running instance drives the very line that
        // the test holds.
        var (inst, t, lockOn, _) = Run<LockTargetAction>(w, a => { a.line = curve; a.targetBone = ""; }, new ActionTime { time = 0, duration = -1 }, w.Still("sender"));
        // The focus is the source here: with no focus actor the target is a temporary node, so aim at the actor itself.
        lockOn.target = target.transform;
        Frame(inst, t, 0.1f);
        Assert.Equal(6f, lockOn.distance, 3);
        Assert.Equal(6f, curve.length, 3);
        Assert.True(line.enabled);
        target.gameObject.SetActive(false);
        Frame(inst, t, 0.1f);
        Assert.False(lockOn.isRunning);
        // The action lets go of the hidden actor and points at a node of its own, left at the
        // target's last position, so the end of the beam does not jump.
        Assert.Equal("ParticlesLockTarget_Temp", lockOn.target!.name);
        Assert.Equal(new Vector3(0, 0, 6), lockOn.target.position);
    }
}
