using System.Globalization;
using System.Numerics;
using Engine;

namespace QelClient.Tests.actor;

/// <summary>The scene service with every point grounded on the plane y = 0; triggers stay the service's own registry.</summary>
public sealed class PlaneScene : SceneImpl, SceneInterface
{
    public readonly List<Vector3> asked = new();

    public new Vector3 Adjust3DPos(Vector3 point)
    {
        asked.Add(point);
        return new Vector3(point.X, 0, point.Z);
    }
}

/// <summary>Records every move report with its values, rounded to centimetres.</summary>
public sealed class MoveRec : IActorSyncHandler
{
    public readonly List<string> calls = new();

    static string P(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.##},{1:0.##},{2:0.##})", v.X, v.Y, v.Z);

    public void Stand(IActorView actor, Vector3 dest, float dir) => calls.Add("stand " + P(dest));
    public void Move(IActorView actor, Vector3 src, Vector3 dest, float dir) => calls.Add("move " + P(src) + " " + P(dest));
    public void Trans(IActorView actor, Vector3 src, Vector3 dest, float dir, int fireId, float time) =>
        calls.Add(string.Format(CultureInfo.InvariantCulture, "trans {0} {1} {2} {3}", P(src), P(dest), fireId, time));
    public void FlyPath(IActorView actor, Vector3 src, Vector3 dest, int index) => calls.Add("fly " + P(src) + " " + P(dest) + " " + index);
    public void Fire(IActorView actor, int fireId, Vector3 pos, string targetUId, Vector3 targetPos, ActionCmd cmd) => calls.Add("fire " + fireId);
    public void BreakFire(IActorView actor, int fireId) => calls.Add("break " + fireId);

    public int Count(string prefix) => calls.FindAll(c => c.StartsWith(prefix, StringComparison.Ordinal)).Count;
}

/// <summary>Answers "OnActorEnter" by counting.</summary>
public class EnterCounter : Behaviour
{
    public int count;
    public void OnActorEnter(ActorView actor) => count++;
}

/// <summary>
/// The action world plus what moves need: move layers (a transfer may be broken by nothing, a flight by a transfer,
/// everything else by anything), the deferred-action service, a plane-grounding scene service and a navigation mesh:
/// 60 m of flat ground round the origin, a wall from x -5 to 5 at z 10, and a walled ring round (20, 20) whose inside is
/// reached only through a one-way off-mesh link from (20, 0, 13) to (20, 0, 16).
/// </summary>
public sealed class MoveWorld : ActionWorld
{
    public const int all = 0b11111;
    static NavMeshData? gMesh;

    public readonly PlaneScene scene;
    public readonly AsyncImpl async;

    public MoveWorld(int transMask = 0, int flyMask = 1 << (int)MoveFun.transTo)
    {
        Core.systemSettings!.moveLayers = new[]
        {
            new LayerAndMask { name = "stand", breakMask = all },
            new LayerAndMask { name = "moveDir", breakMask = all },
            new LayerAndMask { name = "moveTo", breakMask = all },
            new LayerAndMask { name = "transTo", breakMask = transMask },
            new LayerAndMask { name = "flyPath", breakMask = flyMask },
        };
        scene = new GameObject("scene").AddComponent<PlaneScene>();
        Core.scene = scene;
        async = new GameObject("func").AddComponent<AsyncImpl>();
        Core.async = async;
        NavMesh.AddNavMeshData(gMesh ??= BuildMesh());
    }

    static NavMeshData BuildMesh()
    {
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(60, 1, 60)),
            Wall(0, 10, 10, 1),
            Wall(20, 15, 11, 1), Wall(20, 25, 11, 1), Wall(15, 20, 1, 11), Wall(25, 20, 1, 11),
        };
        return NavMeshBuilder.Build(new NavMeshBuildSettings { agentRadius = 0.4f }, sources) ?? throw new InvalidOperationException("no mesh");
    }

    static NavMeshBuildSource Wall(float x, float z, float sx, float sz) =>
        NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(x, 1.5f, z), new Vector3(sx, 3, sz), NavMesh.notWalkableArea);

    public (OffMeshLink link, EnterCounter counter) Link()
    {
        var start = new GameObject("Link Start");
        start.transform.position = new Vector3(20, 0, 13);
        var end = new GameObject("Link End");
        end.transform.position = new Vector3(20, 0, 16.5f);
        var link = start.AddComponent<OffMeshLink>();
        link.startTransform = start.transform;
        link.endTransform = end.transform;
        return (link, start.AddComponent<EnterCounter>());
    }

    /// <summary>An actor at <paramref name="at"/>, with a navigation agent unless told otherwise.</summary>
    public TestActor Actor(Vector3 at, bool agent = true, float speed = 5f)
    {
        var go = new GameObject("mover");
        go.transform.position = at;
        if (agent)
        {
            var a = go.AddComponent<NavMeshAgent>();
            a.radius = 0.4f;
            a.acceleration = 1000f;
        }
        var actor = go.AddComponent<TestActor>();
        actor.m_MoveSpeed = speed;
        return actor;
    }

    /// <summary>Steps frames of <paramref name="dt"/> until the command ends or <paramref name="maxSeconds"/> pass; the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds = 20f, float dt = 0.02f) => StepUntil(done, maxSeconds, dt);

    public void Steps(int n, float dt = 0.02f) => StepFrames(n, dt);

    /// <summary>The action world the moves stand on.</summary>
    public ActionWorld w => this;

    protected override void Cleanup()
    {
        Core.scene = null;
        Core.async = null;
        base.Cleanup();
    }
}
