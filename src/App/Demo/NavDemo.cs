using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// The demo map's navigation: colliders on the ground and the shapes, two low walls, a mesh built from them when
/// the scene starts, and a walker that goes where the ground is clicked (camera ray, then the physics scene, then
/// the mesh surface). The mesh is drawn as outlines each frame, with the walker's path ahead of it. At start the
/// walker heads for the far corner, so a short run shows it on its way. Once the scripts have loaded the camera
/// rig, the rig takes over from the scene's own camera, locked on the walker, and the input service's sources take
/// the pointer: the demo's handler (<see cref="DemoInputHandler"/>) walks the walker to a tapped ground point,
/// which the scene service's marker shows; the wheel zooms and a right-button drag turns the rig.
/// </summary>
public sealed class NavDemo : Behaviour
{
    public const int obstacleLayer = 9;
    public static readonly Vector3 start = new(-5.6f, 0, -2.6f);
    public static readonly Vector3 firstGoal = new(5.6f, 0, 6.8f);

    public NavMeshAgent? walker;
    public Color meshColor = new(0.3f, 0.95f, 1f, 0.35f);
    public Color edgeColor = new(0.1f, 1f, 1f, 1f);
    public Color pathColor = new(1f, 0.55f, 0.1f, 1f);

    Vector3[] mEdges = Array.Empty<Vector3>();
    Vector3[] mOutline = Array.Empty<Vector3>();
    readonly Vector3[] mCorners = new Vector3[64];
    ScreenLabel? mLabel;
    bool mOnRig;
    DemoInputHandler? mInputHandler;

    /// <summary>The handler the input service was given, once the rig has taken over.</summary>
    public DemoInputHandler? inputHandler => mInputHandler;

    /// <summary>Adds the walls, the walker and this component to the demo scene being built.</summary>
    public static void Build()
    {
        Wall("Wall West", new Vector3(-1.3f, 0.4f, 6.1f), new Vector3(4.6f, 0.8f, 0.3f));
        Wall("Wall East", new Vector3(5.1f, 0.4f, 0.9f), new Vector3(0.3f, 0.8f, 3.6f));

        var body = MeshRenderer.CreatePrimitive(PrimitiveType.capsule, new Color(0.98f, 0.45f, 0.15f), "Walker");
        body.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        body.transform.position = start + new Vector3(0, 0.5f, 0);
        var tag = new GameObject("Walker Label").AddComponent<ScreenLabel>();
        tag.text = "walker";
        tag.follow = body.transform;
        tag.followOffset = new Vector3(0, 0.7f, 0);
        tag.fontSize = 20;

        var demo = new GameObject("Navigation").AddComponent<NavDemo>();
        demo.walker = body.AddComponent<NavMeshAgent>();
        demo.walker.enabled = false;
    }

    static T? Obstacle<T>(string name) where T : Collider
    {
        // The scene is loaded by the time this runs, so its objects can be found by name.
        var go = GameObject.Find(name);
        if (go == null) return null;
        go.layer = obstacleLayer;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    static void Wall(string name, Vector3 at, Vector3 size)
    {
        var wall = MeshRenderer.CreatePrimitive(PrimitiveType.cube, new Color(0.55f, 0.52f, 0.5f), name);
        wall.transform.position = at;
        wall.transform.localScale = size;
        wall.layer = obstacleLayer;
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>Gives the ground and the shapes named here their colliders; the shapes become obstacles.</summary>
    static void AddColliders()
    {
        var ground = GameObject.Find("Ground");
        if (ground != null)
        {
            var box = ground.AddComponent<BoxCollider>();
            box.size = new Vector3(10, 0.1f, 10);
            box.center = new Vector3(0, -0.05f, 0);
        }
        foreach (var name in new[] { "Red Cube", "Checker Cube" }) Obstacle<BoxCollider>(name);
        Obstacle<SphereCollider>("Blue Sphere");
        Obstacle<CapsuleCollider>("Yellow Capsule");
        var cylinder = Obstacle<CapsuleCollider>("Purple Cylinder");
        if (cylinder != null) cylinder.height = 2f;
        var pyramid = Obstacle<BoxCollider>("Pyramid");
        if (pyramid != null) { pyramid.center = new Vector3(0, 0.5f, 0); }
    }

    protected override void Start()
    {
        AddColliders();
        var settings = new NavMeshBuildSettings { agentRadius = 0.3f, voxelSize = 0.1f };
        var data = NavMeshBuilder.Build(settings, NavMeshBuilder.CollectSources(1 << 0, 1 << obstacleLayer));
        if (data == null) return;
        NavMesh.AddNavMeshData(data);
        CollectLines(data);

        mLabel = gameObject.AddComponent<ScreenLabel>();
        mLabel.position = new Vector2(12, 12);
        mLabel.fontSize = 20;
        mLabel.text = "navigation mesh: " + data.polygonCount + " polygons - tap the ground to send the walker, wheel to zoom, right-drag to turn, F1 hides the panels";

        if (walker == null) return;
        walker.radius = 0.3f;
        walker.height = 1f;
        walker.baseOffset = 0.5f;
        walker.speed = 2.5f;
        walker.acceleration = 20f;
        walker.angularSpeed = 540f;
        walker.stoppingDistance = 0.05f;
        walker.enabled = true;
        walker.SetDestination(firstGoal);
    }

    void CollectLines(NavMeshData data)
    {
        var edges = new List<Vector3>();
        for (int p = 0; p < data.polygonCount; p++)
        {
            var poly = data.GetPolygon(p);
            for (int i = 0; i < poly.Length; i++) { edges.Add(poly[i]); edges.Add(poly[(i + 1) % poly.Length]); }
        }
        mEdges = edges.ToArray();
        var outline = new List<Vector3>();
        foreach (var (a, b) in data.GetBoundaryEdges()) { outline.Add(a); outline.Add(b); }
        mOutline = outline.ToArray();
    }

    /// <summary>
    /// Hands the view to the camera rig once it exists: locked on the walker, the scenes' own main cameras switched
    /// off so that the rig's is the one labels and picking see.
    /// </summary>
    void TakeRig()
    {
        var rig = QelClient.Core.camera;
        if (mOnRig || walker == null || rig?.mainCamera == null) return;
        mOnRig = true;
        rig.Lock(walker.transform, 0f);
        var cameras = Camera.allCameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var old = cameras[i];
            if (old == rig.mainCamera || !old.CompareTag("MainCamera")) continue;
            // Canvases seen through a scene camera go on being seen, now through the rig's.
            var canvases = Engine.UI.Canvas.allCanvases;
            for (int c = 0; c < canvases.Count; c++) if (canvases[c].worldCamera == old) canvases[c].worldCamera = rig.mainCamera;
            old.enabled = false;
        }
        QelClient.Core.scene?.SetPoint(firstGoal);
        // Until the walker is an actor under player control, the demo's handler walks it.
        mInputHandler = new DemoInputHandler(walker);
        QelClient.Core.input?.SetInputCmdHandler(mInputHandler);
    }

    protected override void Update()
    {
        TakeRig();
        var lift = new Vector3(0, 0.03f, 0);
        for (int i = 0; i + 1 < mEdges.Length; i += 2) DebugDraw.DrawLine(mEdges[i] + lift, mEdges[i + 1] + lift, meshColor);
        for (int i = 0; i + 1 < mOutline.Length; i += 2) DebugDraw.DrawLine(mOutline[i] + lift, mOutline[i + 1] + lift, edgeColor);
        if (walker == null || !walker.hasPath) return;
        int n = walker.GetPathCorners(mCorners);
        if (n == 0) return;
        var up = new Vector3(0, 0.06f, 0);
        var from = walker.nextPosition;
        for (int i = 1; i < n; i++)
        {
            // Only the part still ahead: from the walker to the corner it heads for, then on.
            if (Vector3.DistanceSquared(mCorners[i], walker.steeringTarget) < 1e-8f || i == n - 1)
            {
                for (int j = i; j < n; j++)
                {
                    DebugDraw.DrawLine(from + up, mCorners[j] + up, pathColor);
                    from = mCorners[j];
                }
                DebugDraw.DrawSphere(mCorners[n - 1] + up, 0.12f, pathColor);
                break;
            }
        }
    }
}
