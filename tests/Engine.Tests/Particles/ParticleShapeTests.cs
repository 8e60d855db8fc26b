using System.Numerics;

namespace Engine.Tests.Particles;

/// <summary>Where particles start and which way they head: the spread of each shape and the object's frame.</summary>
public class ParticleShapeTests : WorldFixtureBase
{
    const int Many = 4000;

    static ParticleSystem Make(Action<ParticleSystem> set)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.rateOverTime = 0f;
        ps.startLifetime = 100f;
        ps.startSpeed = 1f;
        ps.maxParticles = Many;
        set(ps);
        go.SetActive(true);
        return ps;
    }

    static float Share(ParticleSystem ps, Func<Particle, bool> test)
    {
        int n = 0;
        foreach (var p in ps.particles)
            if (test(p)) n++;
        return n / (float)ps.particleCount;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(123_457)]
    public void SpherePointsFillTheBallEvenlyAndHeadStraightOut(int seed)
    {
        const float radius = 2f;
        var ps = Make(p => { p.shape = ParticleShapeType.sphere; p.shapeRadius = radius; p.randomSeed = seed; });
        ps.Emit(Many);
        Assert.Equal(Many, ps.particleCount);
        foreach (var p in ps.particles)
        {
            Assert.True(p.position.Length() <= radius * 1.0001f);
            Assert.Equal(1f, p.velocity.Length(), 3);
            // The heading is the direction of the start point from the centre.
            Assert.Equal(p.position.Length(), Vector3.Dot(p.position, p.velocity), 3);
        }
        // Even by volume: an eighth lies within half the radius, half within the radius times the cube root of a half.
        Assert.InRange(Share(ps, p => p.position.Length() < radius * 0.5f), 0.105f, 0.145f);
        Assert.InRange(Share(ps, p => p.position.Length() < radius * MathF.Cbrt(0.5f)), 0.47f, 0.53f);
        // Every direction alike: the heights of the headings spread evenly, no side or octant favoured.
        Assert.InRange(Share(ps, p => MathF.Abs(p.velocity.Z) < 0.5f), 0.47f, 0.53f);
        Assert.InRange(Share(ps, p => MathF.Abs(p.velocity.X) > 0.9f), 0.08f, 0.12f);
        for (int octant = 0; octant < 8; octant++)
        {
            int o = octant;
            Assert.InRange(Share(ps, p => (p.position.X > 0) == ((o & 1) != 0) && (p.position.Y > 0) == ((o & 2) != 0) && (p.position.Z > 0) == ((o & 4) != 0)),
                0.105f, 0.145f);
        }
    }

    [Fact]
    public void ConePointsFillTheBaseDiscEvenlyAndLeanOutByTheirShareOfTheRadius()
    {
        const float radius = 2f, angle = 30f;
        var ps = Make(p => { p.shapeRadius = radius; p.shapeAngle = angle; p.randomSeed = 11; });
        ps.Emit(Many);
        float full = angle * MathF.PI / 180f;
        foreach (var p in ps.particles)
        {
            Assert.Equal(0f, p.position.Z);
            float reach = new Vector2(p.position.X, p.position.Y).Length();
            Assert.True(reach <= radius * 1.0001f);
            Assert.Equal(1f, p.velocity.Length(), 3);
            // The tilt from +Z grows with the distance from the centre, leaning the way the point lies.
            Assert.Equal(full * reach / radius, MathF.Acos(Math.Clamp(p.velocity.Z, -1f, 1f)), 2);
            var lean = new Vector2(p.velocity.X, p.velocity.Y);
            if (reach > 0.01f && lean.Length() > 1e-3f)
                Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(lean), new Vector2(p.position.X, p.position.Y) / reach), 2);
        }
        // Even by area: a quarter lies within half the radius; every side alike.
        Assert.InRange(Share(ps, p => p.position.Length() < radius * 0.5f), 0.23f, 0.27f);
        Assert.InRange(Share(ps, p => p.position.X > 0f), 0.47f, 0.53f);
        Assert.InRange(Share(ps, p => p.position.Y > 0f), 0.47f, 0.53f);
        Assert.InRange(Share(ps, p => p.position.X > 0f && p.position.Y > 0f), 0.22f, 0.28f);
    }

    [Fact]
    public void APointConeSpreadsItsTiltEvenlyUpToTheFullAngle()
    {
        const float angle = 40f;
        var ps = Make(p => { p.shapeRadius = 0f; p.shapeAngle = angle; p.randomSeed = 3; });
        ps.Emit(Many);
        float full = angle * MathF.PI / 180f;
        foreach (var p in ps.particles)
        {
            Assert.Equal(Vector3.Zero, p.position);
            Assert.True(MathF.Acos(Math.Clamp(p.velocity.Z, -1f, 1f)) <= full + 1e-3f);
        }
        Assert.InRange(Share(ps, p => MathF.Acos(Math.Clamp(p.velocity.Z, -1f, 1f)) < full * 0.5f), 0.47f, 0.53f);
        Assert.InRange(Share(ps, p => p.velocity.X > 0f), 0.47f, 0.53f);
    }

    [Fact]
    public void WorldParticlesStartAtTheObjectsPlaceAndHeadAlongItsTurn()
    {
        var ps = Make(p => { p.simulationSpace = ParticleSimulationSpace.world; p.shapeRadius = 0f; p.shapeAngle = 0f; p.startSpeed = 3f; });
        ps.transform.position = new Vector3(5, 1, 0);
        ps.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        ps.Emit(2);
        foreach (var p in ps.particles)
        {
            Assert.Equal(0f, Vector3.Distance(new Vector3(5, 1, 0), p.position), 4);
            // The cone's +Z turned a quarter about Y points along +X.
            Assert.Equal(0f, Vector3.Distance(new Vector3(3, 0, 0), p.velocity), 4);
        }
    }

    [Fact]
    public void LocalParticlesFallTowardTheWorldsGroundWhateverTheObjectsTurn()
    {
        var ps = Make(p => { p.shapeRadius = 0f; p.startSpeed = 0f; p.gravityModifier = 1f; });
        // Upside down, the world's down is the object's up.
        ps.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        ps.Emit(1);
        ps.Simulate(0.5f);
        var p = ps.particles[0];
        Assert.Equal(9.81f * 0.5f * 0.5f, p.position.Y, 3);
        Assert.Equal(-9.81f * 0.5f * 0.5f, ps.transform.TransformPoint(p.position).Y, 3);
    }

    [Fact]
    public void TheDeadMakeRoomForTheLiveWithoutLosingAny()
    {
        var ps = Make(p => { p.shapeRadius = 0f; p.startSpeed = 0f; p.maxParticles = 8; });
        ps.startLifetime = 1f;
        ps.Emit(3);
        ps.Simulate(0.5f);
        ps.startLifetime = 2f;
        ps.Emit(3);
        ps.startLifetime = 0.6f;
        ps.Emit(2);
        Assert.Equal(8, ps.particleCount);
        // The first three die at 1 s and the last two at 0.6 s after their start; the three of 2 s live on.
        ps.Simulate(0.55f);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.1f);
        Assert.Equal(3, ps.particleCount);
        foreach (var p in ps.particles)
        {
            Assert.Equal(2f, p.lifetime);
            Assert.Equal(0.65f, p.age, 4);
        }
    }
}
