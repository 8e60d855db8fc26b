/*
 * Compares a frame with the camera service and rig against one without them, and two ways of
 * grounding the same point on a nav mesh. Setup builds the whole world for every benchmark:
 * services, rig, wall, target and mesh. SetupBare runs it too and then switches the scene object
 * off. Both frame benchmarks go through Step, which moves the target before advancing the player,
 * so that cost is in both figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// The camera service and its rig in a frame (a lagged follow of a moving target, the free-mode rig damping its
/// camera against a wall), against the same frame without them; and grounding a point on a map laid out like the
/// demo's (a 14 by 12 ground, six shapes and two walls) against one nearest-point query on it.
/// </summary>
[MemoryDiagnoser]
public class CameraSceneBench
{
    const float frame = 1f / 60f;
    GameObject? mWorld;
    Transform? mTarget;
    SceneImpl? mScene;
    int mFrame;

    [GlobalSetup(Target = nameof(FrameWithoutCamera))]
    public void SetupBare()
    {
        Setup();
        // The services and the rig sit on or under this object and stop with it. The target is a
        // separate object, so Step can still move it.
        mWorld!.SetActive(false);
    }

    [GlobalSetup(Targets = new[] { nameof(FrameWithCameraAndRig), nameof(SamplePositionOnDemoMap), nameof(Adjust3DPosOnDemoMap) })]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        // Bit 9 of the scene mask matches layer 9, which the wall is given below.
        Core.systemSettings = new SystemSettings { sceneMask = 1 << 9, terrainMask = 1 };
        mWorld = new GameObject("scene");
        var camera = mWorld.AddComponent<CameraImpl>();
        mScene = mWorld.AddComponent<SceneImpl>();
        Core.camera = camera;
        Core.scene = mScene;

        var root = new GameObject("Cameras");
        root.transform.SetParent(mWorld.transform, false);
        var rig = root.AddComponent<Cameras>();
        // The nodes form one chain, Yaw, Replace, Shake, Camera, so each inherits the movement of
        // those above it.
        rig.yawNode = Child(root.transform, "Yaw");
        rig.replace = Child(rig.yawNode, "Replace");
        rig.shakeNode = Child(rig.replace, "Shake");
        rig.cameraNode = Child(rig.shakeNode, "Camera");
        rig.mainCamera = rig.cameraNode.gameObject.AddComponent<Camera>();
        rig.defMode = CameraMode.free;
        rig.defFreeCfg = new CameraCfg
        {
            mode = CameraMode.free, near = new Vector3(0, 2, -4), far = new Vector3(0, 6, -12), pitchBest = 20, pitchMax = 60,
            smoothTime = 0.3f, nearClipPlane = 0.3f,
        };
        rig.defThirdCfg = new CameraCfg();
        camera.UseRig(rig);
        var wall = new GameObject("wall") { layer = 9 };
        // The box is 1 deep and 2 high around this centre, so it fills z from -5.5 to -4.5 and y
        // from 0 to 2.
        wall.transform.position = new Vector3(0, 1, -5);
        wall.AddComponent<BoxCollider>().size = new Vector3(30, 2, 1);

        mTarget = new GameObject("target").transform;
        camera.Lock(new GameObject("first").transform, 0);
        // The moving target is locked last, with 0.2 where the first lock has 0.
        camera.Lock(mTarget, 0.2f);

        // The ground is 0.1 thick and centred at -0.05, which puts its top at y = 0. It covers x
        // from -7 to 7 and z from -4 to 8.
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.05f, 2), new Vector3(14, 0.1f, 12)) };
        foreach (var (x, z, sx, sz) in new[] { (3f, 0f, 1f, 1f), (-3f, 0f, 1.2f, 1.2f), (0.6f, 3.5f, 1f, 1f), (-2.2f, 4f, 1f, 1f), (3.2f, 3.8f, 1.2f, 1.2f), (-4.5f, 3.5f, 1.4f, 1.4f), (-1.3f, 6.1f, 4.6f, 0.3f), (5.1f, 0.9f, 0.3f, 3.6f) })
            sources.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(x, 0.5f, z), new Vector3(sx, 1, sz), NavMesh.notWalkableArea));
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings { agentRadius = 0.3f, voxelSize = 0.1f }, sources) ?? throw new InvalidOperationException("no mesh");
        NavMesh.AddNavMeshData(data);
        // Thirty frames are half a second of game time, run before anything is timed.
        for (int i = 0; i < 30; i++) Player.Step(frame);
    }

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutCamera() => Step();

    [Benchmark]
    public void FrameWithCameraAndRig() => Step();

    void Step()
    {
        mFrame++;
        // The target circles the origin at radius 4, turning 0.05 radians a frame, so a full round
        // takes about 126 frames.
        mTarget!.position = new Vector3(MathF.Sin(mFrame * 0.05f) * 4f, 0, MathF.Cos(mFrame * 0.05f) * 4f);
        Player.Step(frame);
    }

    [Benchmark]
    public bool SamplePositionOnDemoMap() => NavMesh.SamplePosition(new Vector3(1.5f, 0.4f, -1.5f), out _, 3f, NavMesh.AllAreas);

    /// <summary>
    /// Uses the same point as the plain query, 0.4 above open ground, so the two figures can be
    /// compared directly.
    /// </summary>
    [Benchmark]
    public Vector3 Adjust3DPosOnDemoMap() => mScene!.Adjust3DPos(new Vector3(1.5f, 0.4f, -1.5f));
}
