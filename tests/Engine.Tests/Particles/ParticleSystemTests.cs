/*
 * Drives particle systems through emission, ageing, stopping and the checking of bad settings,
 * mostly by calling Simulate with chosen time steps and counting what is alive. Make builds a
 * system on an inactive object, applies a test's settings, activates it and, unless told
 * otherwise, plays it. Settings given to Make are thus in place before play, while those assigned
 * afterwards reach a running system, and several tests depend on that difference. The base fixture
 * supplies the log and the frame stepping used where the engine's own loop must do the simulating.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : WorldFixtureBase
{
    static ParticleSystem Make(Action<ParticleSystem>? set = null, bool play = true)
    {
        var go = new GameObject("fx");
        // The object stays inactive until every setting is made, so that activation does not see a
        // half-configured system. With playOnAwake off, only the play argument decides whether it
        // starts.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.randomSeed = 7;
        // With no steady rate, the only particles are those a test asks for. The callback runs
        // after these defaults and may override them.
        ps.rateOverTime = 0f;
        set?.Invoke(ps);
        go.SetActive(true);
        if (play) ps.Play();
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 0.25f, 2)]
    [InlineData(4f, 1.5f, 6)]
    [InlineData(0f, 2f, 0)]
    public void RateEmitsItsShareOfEachSecondCarryingTheRemainder(float rate, float seconds, int expected)
    {
        var ps = Make(p => { p.rateOverTime = rate; p.startLifetime = 100f; p.duration = 100f; });
        // Split into four steps to test the carried remainder: 10 per second over 1 s gives 2.5 a
        // step, which would total 8 if each fraction were dropped. In the second row 4 x 0.625 =
        // 2.5 leaves 2 whole particles.
        for (int i = 0; i < 4; i++) ps.Simulate(seconds / 4);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAgainWhenItLoops()
    {
        var ps = Make(p => { p.duration = 1f; p.startLifetime = 100f; p.bursts = new[] { new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 2) }; });
        ps.Simulate(0.1f);
        Assert.Equal(3, ps.particleCount);
        // The clock reaches 0.6 s and passes the second burst, giving 3 + 2. The next step takes
        // it to 1.1 s, past the 1 s cycle, so the burst at 0 fires again for 8, while the one at
        // 0.5 is not yet due.
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.5f);
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void AOneShotCycleStopsEmittingAndStopsPlayingWithItsLastParticle()
    {
        var ps = Make(p => { p.looping = false; p.duration = 1f; p.startLifetime = 0.5f; p.bursts = new[] { new ParticleBurst(0.9f, 4) }; });
        // One step covers the whole cycle and must still fire the burst at 0.9 s. Emission is then
        // over, but the system counts as playing while particles live.
        ps.Simulate(1f);
        Assert.Equal(4, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // With a lifetime of 0.5 s the particles outlast this 0.3 s and not the next, whether
        // their age is counted from 0.9 s or from the end of the first step.
        ps.Simulate(0.3f);
        Assert.True(ps.isPlaying);
        ps.Simulate(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void StopLetsTheLiveParticlesFinishAndClearRemovesThemAtOnce()
    {
        var ps = Make(p => { p.rateOverTime = 10f; p.startLifetime = 1f; });
        ps.Simulate(0.5f);
        int live = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isPlaying);
        // The oldest particle is at most 0.7 s old here, so an unchanged count shows that none was
        // added. After 0.9 s more all have passed their 1 s lifetime.
        ps.Simulate(0.2f);
        Assert.Equal(live, ps.particleCount);
        ps.Simulate(0.9f);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        ps.Simulate(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void EmissionOffStopsNewParticlesButKeepsTheLiveOnesAndTheCycle()
    {
        var ps = Make(p => { p.rateOverTime = 10f; p.startLifetime = 10f; });
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        // Unlike Stop, this leaves isPlaying true and only isEmitting turns false.
        ps.emission.enabled = false;
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        ps.emission.enabled = true;
        ps.Simulate(0.5f);
        // Ten and not fifteen: the half second spent switched off builds up no debt of particles
        // to emit later.
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void GravityPullsDownAndSpeedPushesAlongTheCone()
    {
        // A zero radius and angle put the start at the origin and the heading exactly along +Z, so
        // speed shows only in Z and gravity only in Y.
        var ps = Make(p => { p.shapeRadius = 0f; p.shapeAngle = 0f; p.startSpeed = 2f; p.gravityModifier = 1f; p.startLifetime = 10f; });
        ps.Emit(1);
        ps.Simulate(0.5f);
        var p = ps.particles[0];
        Assert.Equal(1f, p.position.Z, 3);
        // Velocity is updated before position within a single step: 9.81 x 0.5 = 4.905, times 0.5
        // again gives a fall of about 2.45. The exact curve would give half that, so the figure
        // depends on the step size.
        Assert.Equal(-9.81f * 0.5f * 0.5f, p.position.Y, 3);
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereEmittedWhileLocalOnesFollow()
    {
        var world = Make(p => { p.simulationSpace = ParticleSimulationSpace.world; p.startSpeed = 0f; p.shapeRadius = 0f; p.startLifetime = 10f; });
        var local = Make(p => { p.startSpeed = 0f; p.shapeRadius = 0f; p.startLifetime = 10f; });
        world.transform.position = new Vector3(3, 0, 0);
        world.Emit(1);
        local.Emit(1);
        world.transform.position = new Vector3(10, 0, 0);
        local.transform.position = new Vector3(10, 0, 0);
        // World particles store a world position, fixed at emission; local ones store an offset in
        // the object's frame, which stays zero however the object moves.
        Assert.Equal(new Vector3(3, 0, 0), world.particles[0].position);
        Assert.Equal(Vector3.Zero, local.particles[0].position);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Both systems get seed 7 from Make, and their settings must match too for the draws to
        // line up.
        var a = Make(p => { p.shape = ParticleShapeType.sphere; p.startLifetime = 10f; });
        var b = Make(p => { p.shape = ParticleShapeType.sphere; p.startLifetime = 10f; });
        a.Emit(20);
        b.Emit(20);
        for (int i = 0; i < 20; i++) Assert.Equal(a.particles[i].position, b.particles[i].position);
        for (int i = 0; i < 20; i++) Assert.True(a.particles[i].position.Length() <= 1.0001f);
    }

    [Theory]
    [InlineData(50_000, 10_000)]
    [InlineData(-5, 0)]
    [InlineData(300, 300)]
    public void TheParticleCountIsCappedAndAnOutOfRangeCountLogged(int asked, int kept)
    {
        // The burst is larger than any cap in the rows, so the live count shows the cap itself.
        var ps = Make(p => { p.maxParticles = asked; p.startLifetime = 100f; p.bursts = new[] { new ParticleBurst(0f, 20_000) }; });
        ps.Simulate(0.1f);
        Assert.Equal(kept, ps.maxParticles);
        Assert.Equal(kept, ps.particleCount);
        Assert.Equal(asked != kept, log.HasPart("maxParticles"));
    }

    [Theory]
    [InlineData(1e12f, 10, 100)]
    [InlineData(1e12f, int.MaxValue, 100)]
    [InlineData(20f, int.MaxValue, 100)]
    [InlineData(20f, 3, 8)]
    public void AHugeRateOrBurstFillsTheSystemRatherThanWrapping(float rate, int burst, int expected)
    {
        var ps = Make(p => { p.maxParticles = 100; p.startLifetime = 10f; });
        // Set after play, as a script would, so the checks made on play do not see them.
        ps.rateOverTime = rate;
        ps.bursts = new[] { new ParticleBurst(0f, burst), new ParticleBurst(0f, burst) };
        // 1e12 per second for 0.1 s is far beyond an int, and two bursts of int.MaxValue would
        // overflow when added; both must end at the cap of 100. The last row stays below it: 20 x
        // 0.1 + 3 + 3 = 8.
        ps.Simulate(0.1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void ARateThatWasBrokenForAWhileEmitsAgainOnceMended()
    {
        var ps = Make(p => { p.startLifetime = 10f; });
        // NaN added to the carried remainder would stay there for good. Exactly 5 after mending
        // shows that the broken half second left nothing behind.
        ps.rateOverTime = float.NaN;
        ps.Simulate(0.5f);
        Assert.Equal(0, ps.particleCount);
        ps.rateOverTime = 10f;
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALargerCountKeepsTheParticlesStillAlive(bool playAgain)
    {
        var ps = Make(p => { p.maxParticles = 3; p.startLifetime = 10f; p.startSpeed = 1f; p.shapeRadius = 0f; p.shapeAngle = 0f; });
        ps.Emit(3);
        ps.Simulate(0.5f);
        ps.Stop();
        ps.maxParticles = 8;
        // The raised cap has to take effect both through Play and through Emit alone on a stopped
        // system.
        if (playAgain) ps.Play();
        ps.Emit(2);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.5f);
        Assert.Equal(5, ps.particleCount);
        for (int i = 0; i < 3; i++)
        {
            // Age and distance both equal the two half seconds at speed 1, so the first three were
            // carried over with their state and order intact.
            Assert.Equal(1f, ps.particles[i].age, 4);
            Assert.Equal(1f, ps.particles[i].position.Z, 4);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void HostileTimesAreReplacedAndLogged(float bad)
    {
        var ps = Make(p => { p.duration = bad; p.startLifetime = bad; p.rateOverTime = bad; p.bursts = new[] { new ParticleBurst(bad, -3) }; });
        ps.Simulate(0.2f);
        // The replacements are written back to the system's own settings, where a script can read
        // them.
        Assert.True(float.IsFinite(ps.duration) && ps.duration > 0f);
        Assert.True(ps.startLifetime >= 0f && float.IsFinite(ps.startLifetime));
        Assert.True(ps.rateOverTime >= 0f && float.IsFinite(ps.rateOverTime));
        Assert.Equal(0, ps.bursts[0].count);
        Assert.True(log.HasPart("replaced by"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ParticlesEmittedWithoutPlayGetCheckedSettingsToo(float bad)
    {
        var ps = Make(p => { p.startLifetime = bad; p.startSize = bad; }, play: false);
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        Assert.True(float.IsFinite(ps.particles[0].size));
        Assert.True(log.HasPart("replaced by"));
        // A lifetime left at NaN or infinity would never run out; six seconds must be enough for
        // the replacement.
        for (int i = 0; i < 6; i++) ps.Simulate(1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void TheLoopSimulatesAfterLateUpdateOnGameTime()
    {
        var ps = Make(p => { p.rateOverTime = 10f; p.startLifetime = 100f; });
        var seen = new List<int>();
        ps.gameObject.AddComponent<LateProbe>().read = () => seen.Add(ps.particleCount);
        // Frames of 0.2 s at half speed give 0.1 s of game time, one particle each at this rate.
        // LateUpdate sees 0 and then 1, since each frame's particle comes after it.
        Time.timeScale = 0.5f;
        StepFrames(2, 0.2f);
        Assert.Equal(new[] { 0, 1 }, seen);
        Assert.Equal(2, ps.particleCount);
        Assert.Equal(2, ParticleSystems.particleCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectActivatesAndDeactivatingEmpties()
    {
        var go = new GameObject("auto");
        // The object is already active, so adding the component starts it at once, before the rate
        // is set.
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 10f;
        Assert.True(ps.isPlaying);
        ps.Simulate(1f);
        go.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Deactivating also takes the system out of the shared list.
        Assert.Equal(0, ParticleSystems.count);
    }

    /// <summary>
    /// Reads a value during LateUpdate, to show what scripts see before the frame's simulation. The
    /// delegate is assigned after the component is added, so it may still be null.
    /// </summary>
    sealed class LateProbe : Behaviour
    {
        public Action? read;
        protected internal override void LateUpdate() => read?.Invoke();
    }
}
