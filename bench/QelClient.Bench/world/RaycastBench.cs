/*
 * Setup fills one world with colliders and rays, and both benchmarks then only read it. Each adds
 * up one distance per ray, counting a miss as 300, so the two sums are comparable and returning
 * them keeps the work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// The nearest hit of a ray among 1,000 colliders (spheres, boxes and capsules scattered through a 200 m cube):
/// the physics scene's tree against the brute-force floor of testing every collider, for the same 64 rays.
/// </summary>
[MemoryDiagnoser]
public class RaycastBench
{
    readonly List<Collider> mAll = new();
    readonly Ray[] mRays = new Ray[64];

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        // The seed fixes the layout, but every draw shifts the later ones: an extra draw per
        // collider would also change the rays.
        var rng = new System.Random(99);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 200 - 100, rng.NextSingle() * 200 - 100);
            go.transform.localScale = Vector3.One * (1 + rng.NextSingle() * 3);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            mAll.Add(c);
        }
        // Rays start 20 m before the nearest centres and lean at most 0.5 sideways per unit of z,
        // so reaching z = 100 takes at most 220 * sqrt(1.5), about 269 m, within the 300 limit.
        for (int i = 0; i < mRays.Length; i++)
            mRays[i] = new Ray(new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 200 - 100, -120),
                new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 1));
        Player.Step(0.02f);
    }

    /// <summary>
    /// OperationsPerInvoke must equal mRays.Length for the results to be per ray.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 64)]
    public float BruteForceLoop()
    {
        float sum = 0;
        for (int r = 0; r < mRays.Length; r++)
        {
            float best = 300f;
            // Each hit shortens the limit for the remaining colliders.
            for (int i = 0; i < mAll.Count; i++)
                if (mAll[i].Raycast(mRays[r], out var hit, best)) best = hit.distance;
            sum += best;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public float PhysicsRaycast()
    {
        float sum = 0;
        for (int r = 0; r < mRays.Length; r++)
            sum += Physics.Raycast(mRays[r], out var hit, 300f) ? hit.distance : 300f;
        return sum;
    }
}
