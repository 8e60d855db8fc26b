using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench.Particles;

/// <summary>
/// One frame of the particle pass over 100 looping effects holding 5,000 live particles in all (each dies and is
/// replaced about once a second), against a plain loop that ages, pulls down and moves the same number of the same
/// structs and replaces the dead ones in place. Each op is one frame; the pass must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticlePassBench
{
    const int Effects = 100, PerEffect = 50;
    const float Dt = 1f / 60;
    readonly Particle[][] mPlain = new Particle[Effects][];
    readonly System.Random mRandom = new(3);

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        for (int e = 0; e < Effects; e++)
        {
            var go = new GameObject("fx" + e);
            go.transform.position = new Vector3(e, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Stop();
            ps.maxParticles = PerEffect;
            ps.startLifetime = 1f;
            ps.rateOverTime = PerEffect;
            ps.gravityModifier = 0.5f;
            ps.shape = ParticleShapeType.sphere;
            ps.simulationSpace = ParticleSimulationSpace.world;
            ps.randomSeed = e + 1;
            ps.Play();
            var plain = mPlain[e] = new Particle[PerEffect];
            for (int i = 0; i < PerEffect; i++) plain[i] = new Particle { lifetime = 1f, age = i / (float)PerEffect, size = 1f, color = Color.white };
        }
        // Two seconds of frames bring every system to its steady count.
        for (int i = 0; i < 120; i++) ParticleSystems.Update(Dt);
    }

    [Benchmark(Baseline = true)]
    public int PlainLoop()
    {
        var gravity = new Vector3(0, -9.81f * 0.5f * Dt, 0);
        int live = 0;
        for (int e = 0; e < mPlain.Length; e++)
        {
            var all = mPlain[e];
            for (int i = 0; i < all.Length; i++)
            {
                ref var p = ref all[i];
                p.age += Dt;
                if (p.age >= p.lifetime)
                {
                    p.age -= p.lifetime;
                    p.position = new Vector3(e, 0, 0);
                    p.velocity = new Vector3((float)mRandom.NextDouble() - 0.5f, 1f, (float)mRandom.NextDouble() - 0.5f) * 5f;
                }
                p.velocity += gravity;
                p.position += p.velocity * Dt;
                live++;
            }
        }
        return live;
    }

    [Benchmark]
    public int ParticlePass()
    {
        ParticleSystems.Update(Dt);
        return ParticleSystems.particleCount;
    }
}
