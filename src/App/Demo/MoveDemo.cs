using System.Collections;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The demo map's actor: a capsule with a navigation agent and an actor view that walks round the blue sphere,
/// transfers in a straight line, then flies the two legs of fly path 1 (drawn as debug lines), lands and starts again.
/// Every step is a command polled until it ends, as the scripts drive actors.
/// </summary>
public sealed class MoveDemo : Behaviour
{
    public const int flyPathIndex = 1;
    public static readonly Vector3 start = new(-5.6f, 0, -0.4f);
    public static readonly Vector3 walkGoal = new(-0.9f, 0, 0.3f);
    public static readonly Vector3 transGoal = new(-0.9f, 0, -2.6f);

    public ActorView? actor;
    public GameObject? mover;
    public FlyPathTrigger? trigger;
    public Color legColor = new(1f, 0.35f, 0.8f, 1f);
    ScreenLabel? mLabel;
    readonly Vector3[][] mLegPoints = new Vector3[2][];

    /// <summary>Adds the capsule actor, the fly-path trigger and this component to the demo scene being built.</summary>
    public static void Build()
    {
        var go = new GameObject("Mover");
        go.transform.position = start;
        var body = MeshRenderer.CreatePrimitive(PrimitiveType.capsule, new Color(0.95f, 0.95f, 0.3f), "Mover Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        body.transform.localPosition = new Vector3(0, 0.5f, 0);
        var nose = MeshRenderer.CreatePrimitive(PrimitiveType.cube, new Color(0.2f, 0.2f, 0.2f), "Mover Nose");
        nose.transform.SetParent(go.transform, false);
        nose.transform.localScale = new Vector3(0.15f, 0.15f, 0.2f);
        nose.transform.localPosition = new Vector3(0, 0.75f, 0.25f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.radius = 0.3f;
        agent.height = 1f;
        agent.acceleration = 40f;
        // The mesh is built when the scene starts; the agent joins it then.
        agent.enabled = false;

        var demo = new GameObject("Move Demo").AddComponent<MoveDemo>();
        demo.trigger = Trigger();
        demo.mover = go;
        var tag = new GameObject("Mover Label").AddComponent<ScreenLabel>();
        tag.text = "mover";
        tag.follow = go.transform;
        tag.followOffset = new Vector3(0, 1.3f, 0);
        tag.fontSize = 20;
        demo.mLabel = tag;
    }

    /// <summary>Two arched legs: from the transfer's end over the front of the red cube, then down to the right corner.</summary>
    static FlyPathTrigger Trigger()
    {
        var go = new GameObject("Fly Path");
        go.transform.position = transGoal;
        var t = go.AddComponent<FlyPathTrigger>();
        t.paths = new[]
        {
            Leg(go.transform, "Leg 1", transGoal, 1.4f, 0.3f, 0.4f, new Vector3(0, 0, 0), new Vector3(1.6f, 2.4f, -0.2f), new Vector3(3.4f, 0, -0.3f)),
            Leg(go.transform, "Leg 2", transGoal + new Vector3(3.4f, 0, -0.3f), 1.2f, 0, 0.3f,
                new Vector3(0, 0, 0), new Vector3(1.2f, 1.6f, 0.2f), new Vector3(2.6f, 0, 0.5f)),
        };
        return t;
    }

    static MovePath Leg(Transform parent, string name, Vector3 at, float duration, float before, float after, params Vector3[] nodes)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var p = go.AddComponent<MovePath>();
        p.duration = duration;
        p.stayBefore = before;
        p.stayAfter = after;
        p.ease = Ease.inOutSine;
        p.adjustPath = false;
        var list = new PathNode[nodes.Length];
        for (int i = 0; i < nodes.Length; i++) list[i] = new PathNode { pos = nodes[i] };
        p.nodes = list;
        var dest = new GameObject(name + " Dest");
        dest.transform.SetParent(go.transform, false);
        dest.transform.localPosition = nodes[^1];
        p.dest = dest.transform;
        return p;
    }

    protected override IEnumerator? StartRoutine()
    {
        // The navigation demo builds the mesh in its own start, and the client's services come up over the first
        // frames: the actor waits for both.
        yield return null;
        while (Core.scene == null || Core.systemSettings == null || Core.async == null) yield return null;
        if (mover == null || trigger == null) yield break;
        var agent = mover.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = true;
        // Made once the mesh is there, so the actor's first stand finds the ground under it.
        var a = actor = mover.AddComponent<ActorView>();
        a.m_MoveSpeed = 3.5f;
        trigger.ChangeIndex(flyPathIndex);
        for (int i = 0; i < mLegPoints.Length; i++)
        {
            var leg = trigger[i];
            var pts = leg?.GetPath(leg.transform.position);
            mLegPoints[i] = pts != null ? (Vector3[])pts.Clone() : Array.Empty<Vector3>();
        }
        while (true)
        {
            Say("walking round the sphere");
            var walk = a.MoveTo(walkGoal, 0.1f);
            while (!walk.finished) yield return null;
            Say("transfer");
            var trans = a.TransTo(0, transGoal, 0.6f, TransMode.line);
            while (!trans.finished) yield return null;
            Say("flying two legs");
            var fly = a.FlyPath(flyPathIndex);
            while (fly != null && !fly.finished) yield return null;
            Say("landed");
            yield return new WaitForSeconds(0.6f);
            var home = a.MoveTo(start, 0.1f);
            while (!home.finished) yield return null;
        }
    }

    void Say(string what)
    {
        if (mLabel != null) mLabel.text = "mover: " + what;
    }

    protected override void Update()
    {
        for (int i = 0; i < mLegPoints.Length; i++) DrawLeg(mLegPoints[i]);
    }

    void DrawLeg(Vector3[]? pts)
    {
        if (pts == null || pts.Length < 2) return;
        var last = pts[0];
        for (int s = 0; s + 1 < pts.Length; s++)
        {
            var p0 = pts[s > 0 ? s - 1 : 0];
            var p1 = pts[s];
            var p2 = pts[s + 1];
            var p3 = pts[s + 2 < pts.Length ? s + 2 : pts.Length - 1];
            for (int k = 1; k <= 12; k++)
            {
                var next = MathX.CatmullRom(p0, p1, p2, p3, k / 12f);
                DebugDraw.DrawLine(last, next, legColor);
                last = next;
            }
        }
        for (int i = 0; i < pts.Length; i++) DebugDraw.DrawSphere(pts[i], 0.07f, legColor);
    }
}
