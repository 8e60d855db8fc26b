/*
 * Checks the life of a pooled particle effect: checked out by Spawn, returned by its timer, by its
 * timeline or by its owner, then used again. ParticleWorld.Effect builds the templates, with a
 * timeline only when actions are given, and w.Run advances the frames. Most tests compare inUse
 * just before and just after a return is due, so the run lengths belong to the effect's duration.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Particle;

namespace QelClient.Tests.actor.particle;

public class ParticleViewTests
{
    [Fact]
    public void AReturnArmedByAnEarlierUseDoesNothingAndTheLaterUseReturnsOnItsOwnTime()
    {
        using var w = new ParticleWorld();
        var tpl = w.Effect("burst");
        var fx = w.Spawn(tpl);
        w.Run(2f);
        fx.pool!.CheckInCachedRes(fx, true);
        Assert.False(fx.inUse);
        w.Run(1f);
        Assert.Same(fx, w.Spawn(tpl));
        // The first use's return falls due at 5 s, the second's at 8 s.
        w.Run(2.5f);
        // At 5.5 s the first use's return has passed without touching the second use. The checks
        // at 7.75 s and 8.25 s then close in on the second return from both sides.
        Assert.True(fx.inUse);
        w.Run(2.25f);
        Assert.True(fx.inUse);
        w.Run(0.5f);
        Assert.False(fx.inUse);
        Assert.Equal(9, fx.gameObject.layer);
    }

    [Fact]
    public void WithNoDurationTheEffectStaysOutUntilItsOwnerChecksItIn()
    {
        using var w = new ParticleWorld();
        // A duration of 0 arms no timed return, so the effect is still out after 30 s and its use
        // counter has not moved.
        var fx = w.Spawn(w.Effect("aura", duration: 0f));
        w.Run(30f, 0.5f);
        Assert.True(fx.inUse);
        Assert.Equal(0, fx.useCounter);
    }

    [Fact]
    public void AFinishedTimelineReturnsTheEffectInThatFrameBeforeItsTimedReturn()
    {
        using var w = new ParticleWorld();
        // The single action lasts 1 s while the effect's own return is due at 5 s, so a return at
        // 1 s can come only from the finished timeline.
        var fx = w.Spawn(w.Effect("hit", 5f, ("a", 0f, 1f, 0f)));
        Assert.True(fx.enabled);
        fx.Execute(new PlayActionCmd());
        w.Run(0.75f);
        Assert.True(fx.inUse);
        w.Run(0.25f);
        Assert.False(fx.inUse);
        Assert.Contains("a:unexec@1", w.rec.Select(s => s.Replace("1.0", "1")));
    }

    [Fact]
    public void ExecuteRunsTheTimelineWithACopyOfTheCommandAndARerunSettlesThePreviousOne()
    {
        using var w = new ParticleWorld();
        var fx = w.Spawn(w.Effect("hit", 0f, ("a", 0f, 5f, 0f)));
        var actor = w.Actor();
        var first = new PlayActionCmd { actor = actor };
        fx.Execute(first);
        var copy = fx.actionAsset!.cmd;
        Assert.NotSame(first, copy);
        Assert.Same(actor, copy!.actor);
        w.Run(0.5f);
        // The first action is 0.5 s into its 5 s, so it has to be ended by this second Execute. It
        // is unexecuted exactly once before the timeline runs again.
        fx.Execute(new PlayActionCmd());
        Assert.True(w.rec.Count(r => r.StartsWith("a:unexec")) == 1);
        Assert.True(fx.actionAsset.isRunning);
    }

    [Fact]
    public void AnEffectWithoutATimelineDoesNoFrameWorkAndIgnoresExecuteAndLaunch()
    {
        using var w = new ParticleWorld();
        var holder = new GameObject("bone");
        var fx = w.Spawn(w.Effect("plain"), holder.transform);
        // With no timeline the view is disabled, and Launch leaves the effect on the bone it was
        // spawned under.
        Assert.False(fx.enabled);
        fx.Execute(new PlayActionCmd());
        fx.Launch();
        Assert.Same(holder.transform, fx.transform.parent);
    }

    [Fact]
    public void EmissionOffLetsLiveParticlesFinishWhileClearingRemovesThemAtOnce()
    {
        using var w = new ParticleWorld();
        var fx = w.Spawn(w.Effect("smoke", duration: 0f));
        var ps = fx.particles[0]!;
        w.Run(0.5f, 0.1f);
        int live = ps.particleCount;
        Assert.True(live > 0);
        fx.SetEmitter(false);
        w.Run(0.5f, 0.1f);
        // Particles live 10 s, so none dies in this half second. An equal count therefore shows
        // that emission stopped and the live ones were kept.
        Assert.Equal(live, ps.particleCount);
        fx.ClearParticles();
        Assert.Equal(0, ps.particleCount);
        // Clearing removes the particles but does not stop the system.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void CheckInStopsEverythingResetsTheScaleAndHidesTheEffectOnTheInvisibleLayer()
    {
        using var w = new ParticleWorld();
        var fx = w.Spawn(w.Effect("glow", 5f, ("a", 0f, 10f, 0f)));
        fx.transform.localScale = new Vector3(3, 3, 3);
        fx.Execute(new PlayActionCmd());
        w.Run(0.5f);
        fx.Recycle();
        var ps = fx.particles[0]!;
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.False(fx.trailRenderers[0]!.enabled);
        Assert.Equal(Vector3.One, fx.transform.localScale);
        Assert.Equal(9, ps.gameObject.layer);
        Assert.False(fx.enabled);
        Assert.True(fx.actionAsset!.isFinished || fx.actionAsset.isIdle);
        // The returned object stays active; the layer and the stopped components are what hide it.
        Assert.True(fx.gameObject.activeSelf);
    }
}
