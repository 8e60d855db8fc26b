using QelClient.Actor;
using System.Numerics;
using Engine;

namespace QelClient.Tests.actor;

/// <summary>The camera service, recording every lock with its target's name and time.</summary>
public sealed class LockRecCamera : CameraImpl, CameraInterface
{
    public readonly List<string> locks = new();

    public new void Lock(Transform? target, float time) =>
        locks.Add((target == null ? "none" : target.gameObject.name) + " " + time.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>
/// The move world plus the actor service on "scene" with a code-built actor template (a <see cref="TestActor"/> on
/// layer 10) and a scene container on layer 10, a recording camera and the start-up configuration.
/// </summary>
public sealed class ActorWorld : IDisposable
{
    public readonly MoveWorld m = new();
    public readonly ActorImpl actors;
    public readonly LockRecCamera camera;
    public readonly ActorContainerView scene;
    public readonly GameObject template;

    /// <summary>The logic abilities of an ordinary scene actor: it moves, attacks and fires, and may be selected.</summary>
    public static readonly int sceneLogicAbilityMask = ActorLogicAbility.move | ActorLogicAbility.attack | ActorLogicAbility.skill;

    public ActorWorld(bool withScene = true)
    {
        Core.coreInitCfg = new CoreInitCfg();
        camera = new GameObject("camera").AddComponent<LockRecCamera>();
        Core.camera = camera;
        actors = m.scene.gameObject.AddComponent<ActorImpl>();
        Core.actor = actors;
        // The template stays active under a switched-off holder, as a loaded template is kept out of the scene: its
        // copies wake up where they are checked out, the template itself never does.
        var holder = new GameObject("templates");
        holder.SetActive(false);
        template = new GameObject("actorview");
        template.transform.SetParent(holder.transform, false);
        template.AddComponent<TestActor>();
        TemplatePreparation.Run(template);
        var roles = new GameObject("SceneRoles") { layer = 10 };
        scene = roles.AddComponent<ActorContainerView>();
        actors.UseTemplates(template.GetComponent<ActorView>(), ItemCfgs(holder), withScene ? scene : null);
    }

    /// <summary>View-item configurations naming no type, with a default of one body item.</summary>
    static ActorViewItemCfgs ItemCfgs(GameObject holder)
    {
        var go = new GameObject("cfgs");
        go.transform.SetParent(holder.transform, false);
        var def = go.AddComponent<ActorViewItemCfg>();
        def.m_cfgs.Add(new ModelViewCfg { itemType = ModelViewType.body });
        var cfgs = go.AddComponent<ActorViewItemCfgs>();
        cfgs.m_DefaultCfg = def;
        return cfgs;
    }

    public LogCaptureView log => new(m.log);

    /// <summary>A scene actor of that uid at the point, shown, with the given identity values.</summary>
    public TestActor Add(string uid, float x, float z = 0, int lclType = 1, int pkType = -1, int cfgId = 0, int classifyId = 0, int type = 0)
    {
        var a = (TestActor)actors.FindOrCreateActor(uid, 0)!;
        a.transform.position = new Vector3(x, 0, z);
        a.SetLclType(lclType);
        a.SetPKType(pkType);
        a.SetCfgId(cfgId);
        a.SetClassifyId(classifyId);
        a.SetType(type);
        // The scripts hand a fresh actor its logic abilities once the server describes it; until then it is
        // invincible and nobody may select it.
        a.ChangeLogicAbilityMask(sceneLogicAbilityMask);
        return a;
    }

    public TestActor Ctrl(float x = 0, float z = 0)
    {
        var c = Add("me", x, z);
        actors.SetCtrlledActor(c);
        return c;
    }

    public void Dispose()
    {
        Core.actor = null;
        Core.assist = null;
        Core.camera = null;
        Core.coreInitCfg = null;
        m.Dispose();
    }
}

/// <summary>The log of the world the actor world stands on.</summary>
public readonly struct LogCaptureView
{
    readonly TestKit.LogCapture mLog;
    public LogCaptureView(TestKit.LogCapture log) => mLog = log;
    public int Count(string msg) => mLog.Count(msg, LogType.error);
    public int Errors => mLog.Count(LogType.error);
}
