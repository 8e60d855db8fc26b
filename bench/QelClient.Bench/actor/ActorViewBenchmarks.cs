using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Property;

namespace QelClient.Bench.Actor;

/// <summary>
/// Two hundred standing actors with a root body, each turning toward a logical rotation it never reaches (a low turn
/// speed), stepped by their own per-frame pass: the turn and an idle move-driver tick. The baseline is a plain loop
/// over the same transforms doing the same interpolation and write. Beside it, a push then pop on a mask property
/// holding four effects.
/// </summary>
[MemoryDiagnoser]
public class ActorViewBenchmarks
{
    const int Actors = 200;
    readonly List<ActorView> mActors = new();
    readonly List<Transform> mTrans = new();
    readonly Quaternion[] mTargets = new Quaternion[Actors];
    Action<ActorView>[] mPass = Array.Empty<Action<ActorView>>();
    MaskProperty mMask = new();

    // The per-frame pass is the engine's hook; the benchmark calls it directly, without the rest of the frame.
    static readonly Action<ActorView> gUpdate = typeof(ActorView)
        .GetMethod("Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
        .CreateDelegate<Action<ActorView>>();

    [GlobalSetup(Targets = new[] { nameof(PlainTurnLoop), nameof(ActorPass) })]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        Core.appQuited = false;
        Core.systemSettings = new SystemSettings();
        Core.scene = new GameObject("scene").AddComponent<SceneImpl>();
        // Standing actors on a mesh: a stander off the mesh would ground itself every frame, which is not the idle tick.
        var ground = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(100, 1, 100)) };
        NavMesh.AddNavMeshData(NavMeshBuilder.Build(new NavMeshBuildSettings(), ground) ?? throw new InvalidOperationException("no mesh"));
        for (int i = 0; i < Actors; i++)
        {
            var go = new GameObject("actor" + i);
            go.transform.position = new Vector3(i % 20 * 2 - 20, 0, i / 20 * 2 - 10);
            go.AddComponent<NavMeshAgent>();
            var a = go.AddComponent<ActorView>();
            a.rootBody = a.root!.gameObject.AddComponent<BodyView>();
            a.rootBody.turnSpeed = 1e-4f;
            a.TurnToInner(MathX.FromEuler(0, 90 + i, 0), false);
            a.Stand();
            mActors.Add(a);
            mTrans.Add(a.transform);
            mTargets[i] = a.rotation;
        }
        for (int i = 0; i < 5; i++) Player.Step(1f / 60f);
        if (!mActors[0].navAgent!.isOnNavMesh) throw new InvalidOperationException("the actors stand off the mesh");
    }

    [GlobalSetup(Target = nameof(MaskPushPop))]
    public void SetupMask()
    {
        mMask = new MaskProperty();
        mMask.SetBaseValue(47);
        for (int i = 0; i < 4; i++) mMask.Push(~(1 << i));
        mMask.Pop(mMask.Push(0));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.scene = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    [Benchmark(Baseline = true)]
    public void PlainTurnLoop()
    {
        float k = Math.Clamp(Time.deltaTime * 1e-4f, 0f, 1f);
        for (int i = 0; i < mTrans.Count; i++)
        {
            var t = mTrans[i];
            t.rotation = Quaternion.Lerp(t.rotation, mTargets[i], k);
        }
    }

    [Benchmark]
    public void ActorPass()
    {
        for (int i = 0; i < mActors.Count; i++) gUpdate(mActors[i]);
    }

    [Benchmark]
    public void MaskPushPop() => mMask.Pop(mMask.Push(13));
}
