using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;

namespace QelClient.Bench.Actor;

/// <summary>
/// Two hundred actors with the default obstacle avoidance walking to points across a 200 m mesh with 120 obstacles,
/// slowly enough never to arrive during a run.
/// The baseline is the agents' own step alone: the loop's agent pass called directly, without the rest of the frame
/// (the actor views are switched off, so nothing else moves them). Against it, the same two hundred actors' move
/// drivers' per-frame steps called directly, a frame whose only work is the agents (the loop's own bookkeeping
/// besides), and a whole frame with everything on and every driver reporting to a handler that allocates nothing
/// (bytes per frame).
/// </summary>
[MemoryDiagnoser]
public class MoveDriverBenchmarks
{
    const int Actors = 200;
    // A short frame keeps the walkers on their way for the hundreds of thousands of frames a run takes; the per-frame
    // work does not depend on the frame's length.
    const float Dt = 1e-4f;
    readonly List<ActorView> mActors = new();
    static NavMeshData? gMesh;

    // The loop's agent pass is the engine's own; the benchmark reaches it once, here, rather than widening the engine's
    // surface (or its friends, which would change what its subclasses may override) for a measurement.
    static readonly Action<float> gAgentPass = typeof(NavMesh)
        .GetMethod("UpdateAgents", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
        .CreateDelegate<Action<float>>();

    sealed class QuietHandler : IActorSyncHandler
    {
        public int count;
        public void Stand(IActorView actor, Vector3 dest, float dir) => count++;
        public void Move(IActorView actor, Vector3 src, Vector3 dest, float dir) => count++;
        public void Trans(IActorView actor, Vector3 src, Vector3 dest, float dir, int fireId, float time) => count++;
        public void FlyPath(IActorView actor, Vector3 src, Vector3 dest, int index) => count++;
        public void Fire(IActorView actor, int fireId, Vector3 pos, string targetUId, Vector3 targetPos, ActionCmd cmd) => count++;
        public void BreakFire(IActorView actor, int fireId) => count++;
    }

    readonly QuietHandler mHandler = new();

    /// <summary>The ground with 120 box obstacles from a fixed seed in its middle, so walks bend round corners.</summary>
    static NavMeshData Mesh()
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(200, 1, 200)) };
        var rng = new System.Random(1234);
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(rng.NextSingle() * 160 - 80, 1.5f, rng.NextSingle() * 180 - 90);
            var size = new Vector3(1 + rng.NextSingle() * 5, 3, 1 + rng.NextSingle() * 5);
            var turn = Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.PI);
            sources.Add(NavMeshBuildSource.Box(turn * Matrix4x4.CreateTranslation(at), size, NavMesh.notWalkableArea));
        }
        return NavMeshBuilder.Build(new NavMeshBuildSettings(), sources) ?? throw new InvalidOperationException("no mesh");
    }

    void Build(bool viewsOn, bool reports)
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        Core.appQuited = false;
        Core.systemSettings = new SystemSettings
        {
            moveLayers = new[]
            {
                new LayerAndMask { breakMask = 31 }, new LayerAndMask { breakMask = 31 }, new LayerAndMask { breakMask = 31 },
                new LayerAndMask { breakMask = 0 }, new LayerAndMask { breakMask = 8 },
            },
        };
        var scene = new GameObject("scene").AddComponent<SceneImpl>();
        Core.scene = scene;
        gMesh ??= Mesh();
        NavMesh.AddNavMeshData(gMesh);
        mActors.Clear();
        for (int i = 0; i < Actors; i++)
        {
            var go = new GameObject("walker" + i);
            float x = (i & 1) == 0 ? -95 : -91, z = -95 + (i >> 1) * 1.9f;
            go.transform.position = new Vector3(x, 0, z);
            go.AddComponent<NavMeshAgent>();
            var a = go.AddComponent<ActorView>();
            a.m_MoveSpeed = 0.25f;
            if (reports) a.SetSyncHandler(mHandler, 0.2f);
            a.MoveTo(new Vector3(95, 0, z), 0.1f);
            mActors.Add(a);
        }
        for (int i = 0; i < 30; i++) Player.Step(1f / 60f);
        if (!viewsOn) for (int i = 0; i < Actors; i++) mActors[i].enabled = false;
        var from = mActors[0].viewPosition;
        mHandler.count = 0;
        for (int i = 0; i < 30; i++) Player.Step(1f / 60f);
        var first = mActors[0].navAgent!;
        if (!first.hasPath || Vector3.Distance(from, mActors[0].viewPosition) < 0.05f || !mActors[0].moving)
            throw new InvalidOperationException("the walkers do not walk");
        // Half a second of walking after the start's reports holds two intervals: the whole frame's figure includes the periodic ones.
        if (reports && mHandler.count == 0) throw new InvalidOperationException("the walkers report nothing");
    }

    [GlobalSetup(Targets = new[] { nameof(AgentSteps), nameof(AgentStepFrame) })]
    public void SetupAgents() => Build(false, false);

    [GlobalSetup(Target = nameof(MoveDriverSteps))]
    public void SetupDrivers() => Build(false, false);

    [GlobalSetup(Target = nameof(WholeFrameWithReports))]
    public void SetupWhole() => Build(true, true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.scene = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    /// <summary>The two hundred agents' own step, as the loop runs it after the routines.</summary>
    [Benchmark(Baseline = true)]
    public void AgentSteps() => gAgentPass(Dt);

    /// <summary>A frame in which only the agents move (plus the loop's own bookkeeping).</summary>
    [Benchmark]
    public void AgentStepFrame() => Player.Step(Dt);

    /// <summary>The two hundred move drivers' per-frame steps, as the actor views call them.</summary>
    [Benchmark]
    public void MoveDriverSteps()
    {
        for (int i = 0; i < mActors.Count; i++) mActors[i].moveDriver!.UpdateMove();
    }

    /// <summary>A whole frame: turning, move drivers, periodic reports every 0.2 s, agents.</summary>
    [Benchmark]
    public void WholeFrameWithReports() => Player.Step(Dt);
}
