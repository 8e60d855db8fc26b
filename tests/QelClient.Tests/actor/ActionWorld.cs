using System.Globalization;
using System.Numerics;
using Engine;
using QelClient.Pool;

namespace QelClient.Tests.actor;

public static class StrictExt
{
    /// <summary>Marks a prepared template as a strict animation, as the animation kinds would.</summary>
    public static GameObject AsStrict(this GameObject tpl)
    {
        tpl.GetComponent<ActionAsset>()!.m_actionType = ActionType.anim;
        return tpl;
    }
}

/// <summary>A timed action that writes each hook, with the clock time, into the world's record.</summary>
public class RecAction : BaseAction
{
    public static List<string>? record;
    public string label = "";

    void Note(string what) => record?.Add(label + ":" + what + "@" + clock.ToString("0.###", CultureInfo.InvariantCulture));

    protected override void DoReset() => record?.Add(label + ":reset");
    protected override void DoExecute() => Note("exec");
    protected override void DoExecuteOuter() => Note("outer");
    protected override void DoUnexecute() => Note("unexec");
}

/// <summary>An actor whose neighbours and popped masks a test can see.</summary>
public class TestActor : ActorView
{
    public readonly Dictionary<string, ActorView> neighbours = new();
    public int pops;
    public int turns;
    public float? radiusOverride;

    public override void TurnToPos(Vector3 point, bool imm)
    {
        turns++;
        base.TurnToPos(point, imm);
    }

    public override float radius => radiusOverride ?? base.radius;

    public override ActorView? FindNeighbor(string? uid) => uid != null && neighbours.TryGetValue(uid, out var a) ? a : null;

    public override void PopViewAbilityMask(int id)
    {
        pops++;
        base.PopViewAbilityMask(id);
    }
}

/// <summary>Records the fires the action driver reports.</summary>
public sealed class RecSync : IActorSyncHandler
{
    public readonly List<string> calls = new();

    public void Stand(IActorView actor, Vector3 dest, float dir) => calls.Add("stand");
    public void Move(IActorView actor, Vector3 src, Vector3 dest, float dir) => calls.Add("move");
    public void Trans(IActorView actor, Vector3 src, Vector3 dest, float dir, int fireId, float time) => calls.Add("trans");
    public void FlyPath(IActorView actor, Vector3 src, Vector3 dest, int index) => calls.Add("fly");

    public void Fire(IActorView actor, int fireId, Vector3 pos, string targetUId, Vector3 targetPos, ActionCmd cmd) =>
        calls.Add(string.Format(CultureInfo.InvariantCulture, "fire {0} {1} '{2}' {3}", fireId, pos, targetUId, targetPos));

    public void BreakFire(IActorView actor, int fireId) => calls.Add("break " + fireId.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// A fresh engine on a manual clock with the pool service, settings with the animation layers "base" (1) and
/// "upper" (2), and action templates built in code and prepared as the template reader prepares them.
/// </summary>
public class ActionWorld : WorldFixtureBase
{
    public readonly PoolImpl pool;
    public readonly List<string> rec = new();

    public ActionWorld()
    {
        Core.appQuited = false;
        PrefabPool.gRandom = new System.Random(3);
        pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = pool;
        Core.systemSettings = new SystemSettings
        {
            defRadius = 0.7f,
            animLayers = new[] { new LayerAndMask { name = "base", layer = 1 }, new LayerAndMask { name = "upper", layer = 2 } },
        };
        RecAction.record = rec;
        Player.Step(0);
    }

    /// <summary>A template named <paramref name="name"/> with the given timed actions on its root, prepared.</summary>
    public GameObject Template(string name, params (string label, float time, float duration, float outTime)[] acts) =>
        Template(name, null, acts);

    public GameObject Template(string name, Action<ActionAsset>? setup, params (string label, float time, float duration, float outTime)[] acts)
    {
        var go = new GameObject(name);
        var asset = go.AddComponent<ActionAsset>();
        foreach (var a in acts) Add(go, a.label, a.time, a.duration, a.outTime);
        setup?.Invoke(asset);
        TemplatePreparation.Run(go);
        return go;
    }

    public static RecAction Add(GameObject go, string label, float time, float duration, float outTime = 0, ActionMode mode = ActionMode.normal)
    {
        var a = go.AddComponent<RecAction>();
        a.label = label;
        a.actionName = label;
        a.mode = mode;
        a.actionTime = new ActionTime { time = time, duration = duration, outTime = outTime };
        return a;
    }

    /// <summary>A strict animation template on the named layer.</summary>
    public GameObject Strict(string name, string layer, float actDuration = -1)
    {
        // The animation kinds live with the presentation; a strict template here is marked as one after preparation.
        return Template(name, a => a.m_animLayerName = layer, (name, 0, actDuration, 0)).AsStrict();
    }

    public ActionAsset Take(GameObject tpl) => pool.CheckOut<ActionAsset>(tpl, null)!;

    /// <summary>An instance bound to a new command of <paramref name="actor"/>, as a driver item binds it.</summary>
    public (T cmd, ActionAsset inst) Bound<T>(GameObject tpl, ActorView? actor = null, float duration = -1) where T : ActionCmd, new()
    {
        var cmd = new T { actor = actor };
        cmd.SetParams(0, tpl.name, null, null, null, duration);
        var inst = Take(tpl);
        cmd.SetPrefab(tpl.GetComponent<ActionAsset>());
        cmd.SetInst(inst);
        return (cmd, inst);
    }

    public TestActor Actor(string name = "actor")
    {
        var go = new GameObject(name);
        return go.AddComponent<TestActor>();
    }

    public ActionDriver Driver() => new GameObject("driver").AddComponent<ActionDriver>();

    /// <summary>Steps whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = 0.25f) => StepFor(seconds, dt);

    protected override void Cleanup()
    {
        RecAction.record = null;
        Core.pool = null;
        Core.systemSettings = null;
    }
}
