using System.Numerics;
using Engine;
using QelClient.Pool;

namespace QelClient.Tests.world;

/// <summary>
/// A fresh engine on a manual clock with the pool service, settings whose terrain, scene and select masks are the
/// layers 8, 9 and 10, the camera and scene services on "scene", and helpers that build a camera rig, ground,
/// walls and a navigation mesh in code.
/// </summary>
public sealed class WorldFixture : WorldFixtureBase
{
    public const int terrainLayer = 8, sceneLayer = 9, selectLayer = 10;
    public const float frame = 1f / 50f;

    public readonly PoolImpl pool;
    public readonly CameraImpl camera;
    public readonly SceneImpl scene;

    public WorldFixture()
    {
        stepTime = frame;
        Core.appQuited = false;
        PrefabPool.gRandom = new System.Random(3);
        pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = pool;
        Core.systemSettings = new SystemSettings
        {
            terrainMask = 1 << terrainLayer,
            sceneMask = 1 << sceneLayer,
            selectMask = 1 << selectLayer,
        };
        Core.artResSettings = new ArtResSettings();
        var host = new GameObject("scene");
        camera = host.AddComponent<CameraImpl>();
        scene = host.AddComponent<SceneImpl>();
        Core.camera = camera;
        Core.scene = scene;
        Player.Step(0);
    }

    public static void Near(Vector3 want, Vector3 got, float tol = 1e-3f) =>
        Xunit.Assert.True(Vector3.Distance(want, got) <= tol, $"expected {want}, got {got}");

    /// <summary>Adds the resource service over the built-in resources, for templates found by path.</summary>
    public void WithResources()
    {
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        var res = pool.gameObject.AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
    }

    /// <summary>A third-person configuration from (0, 2, -4) to (0, 6, -12), best half way.</summary>
    public static CameraCfg Third(float smoothTime = 0f) => new()
    {
        mode = CameraMode.third, near = new Vector3(0, 2, -4), far = new Vector3(0, 6, -12), bestRatio = 0.5f, smoothTime = smoothTime,
    };

    public static CameraCfg Free(float pitchBest = 0f, float pitchMin = 0f, float pitchMax = 0f, float smoothTime = 0f) => new()
    {
        mode = CameraMode.free, near = new Vector3(0, 2, -4), far = new Vector3(0, 6, -12), bestRatio = 0.5f,
        pitchBest = pitchBest, pitchMin = pitchMin, pitchMax = pitchMax, smoothTime = smoothTime, nearClipPlane = 0.3f,
    };

    /// <summary>A rig like the authored one: root (Cameras) / Yaw / Replace / Shake / CameraNode (the camera).</summary>
    public static Cameras Rig(CameraCfg third, CameraCfg? free = null, CameraMode defMode = CameraMode.third, Transform? parent = null)
    {
        var root = new GameObject("Cameras");
        if (parent != null) root.transform.SetParent(parent, false);
        var rig = root.AddComponent<Cameras>();
        var yaw = Child(root.transform, "Yaw");
        var replace = Child(yaw, "Replace");
        var shake = Child(replace, "Shake");
        var node = Child(shake, "CameraNode");
        rig.yawNode = yaw;
        rig.replace = replace;
        rig.shakeNode = shake;
        rig.cameraNode = node;
        rig.mainCamera = node.gameObject.AddComponent<Camera>();
        rig.defThirdCfg = third;
        rig.defFreeCfg = free ?? Free();
        rig.defMode = defMode;
        return rig;
    }

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    public Cameras LoadRig(CameraCfg third, CameraCfg? free = null, CameraMode defMode = CameraMode.third)
    {
        var rig = Rig(third, free, defMode, camera.transform);
        camera.UseRig(rig);
        return rig;
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A walkable square of <paramref name="half"/> round the origin, top at <paramref name="height"/>, as navigation data in play.</summary>
    public static NavMeshData Ground(float half = 10f, float height = 0f, params NavMeshBuildSource[] more)
    {
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, height - 0.5f, 0), new Vector3(half * 2, 1, half * 2)),
        };
        sources.AddRange(more);
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings(), sources) ?? throw new InvalidOperationException("no mesh");
        NavMesh.AddNavMeshData(data);
        return data;
    }

    public static NavMeshBuildSource Wall(float x, float z, float sx, float sz) =>
        NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(x, 1.5f, z), new Vector3(sx, 3, sz), NavMesh.notWalkableArea);

    protected override void Cleanup()
    {
        Core.camera = null;
        Core.scene = null;
        Core.pool = null;
        Core.res = null;
        Core.resLife = null;
        Core.systemSettings = null;
        Core.artResSettings = null;
    }
}
