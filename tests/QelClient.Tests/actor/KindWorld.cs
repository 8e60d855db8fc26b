using System.Globalization;
using Engine;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient.Tests.actor;

/// <summary>The camera service, recording every screen request it gets instead of acting on it.</summary>
public sealed class RecCamera : CameraImpl, CameraInterface
{
    public readonly List<string> calls = new();
    /// <summary>Every radial-blur strength set, in order.</summary>
    public readonly List<float> blurs = new();
    public readonly List<float> motions = new();

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public new void Gray(float time, float dest) => calls.Add("gray " + F(time) + " " + F(dest));
    public new void Blur(CameraBlurCfg cfg) => calls.Add("blur " + F(cfg.HeatForce));

    public new void DirectBlur(DirectBlurCfg cfg)
    {
        blurs.Add(cfg.strength);
        calls.Add("direct " + F(cfg.dist) + " " + F(cfg.strength) + " " + cfg.textureScale.ToString(CultureInfo.InvariantCulture));
    }

    public new void MotionBlur(int mask, float blurSize)
    {
        motions.Add(blurSize);
        calls.Add("motion " + mask.ToString(CultureInfo.InvariantCulture) + " " + F(blurSize));
    }

    public new void Shake(float duration, float strength, int vibrato, float randomness) =>
        calls.Add("shake " + F(duration) + " " + F(strength) + " " + vibrato.ToString(CultureInfo.InvariantCulture) + " " + F(randomness));

    public new void Free(float delta, float smoothTime, float relockSmoothTime) =>
        calls.Add("free " + F(delta) + " " + F(smoothTime) + " " + F(relockSmoothTime));

    public string Calls() => string.Join(" | ", calls);
}

/// <summary>The window service, recording what is opened and closed and with which intent.</summary>
public sealed class RecUI : UIImpl, UIInterface
{
    public readonly List<string> calls = new();
    public DataBase? lastIntent;

    public new Window? OpenWin(int winId, DataBase? intent)
    {
        lastIntent = intent;
        calls.Add("open " + winId.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public new Window? OpenWin(string? winPath, DataBase? intent)
    {
        lastIntent = intent;
        calls.Add("open " + winPath);
        return null;
    }

    public new Window? OpenWinByPrefab(Window? prefab, DataBase? intent)
    {
        lastIntent = intent;
        calls.Add("open prefab " + prefab?.gameObject.name);
        return null;
    }

    public new void CloseWin(int winId) => calls.Add("close " + winId.ToString(CultureInfo.InvariantCulture));
    public new void CloseWin(string? winPath) => calls.Add("close " + winPath);

    public string Calls() => string.Join(" | ", calls);
}

/// <summary>The player-control service with a controlled actor a test chooses.</summary>
public sealed class TestAssist : AssistImpl
{
    public ActorView? who;
    public override ActorView? ctrlled => who;
}

/// <summary>
/// The action world with a recording camera and window service: templates of one timed action each, started on an
/// actor's command and ticked once per stepped frame on game time, as a model-part driver ticks them.
/// </summary>
public class KindWorld : ActionWorld
{
    public readonly RecCamera camera;
    public readonly RecUI ui;
    public readonly TestAssist assist;
    readonly List<(ActionAsset inst, ActionTimer timer)> mRuns = new();
    readonly GameObject mHolder = new("templates");

    public KindWorld()
    {
        camera = new GameObject("camera").AddComponent<RecCamera>();
        Core.camera = camera;
        ui = new GameObject("func").AddComponent<RecUI>();
        Core.ui = ui;
        assist = new GameObject("scene").AddComponent<TestAssist>();
        Core.assist = assist;
        Core.coRunner = new GameObject("co").AddComponent<CoreCoRunner>();
        mHolder.SetActive(false);
    }

    /// <summary>A prepared template holding one action of kind <typeparamref name="T"/> with the given time block.</summary>
    public GameObject Kind<T>(string name, float time, float duration, float inTime = 0, float outTime = 0, Action<T>? setup = null) where T : BaseAction
    {
        // Kept under a switched-off holder, as a loaded template is: its copies wake where they are checked out.
        var go = new GameObject(name);
        go.transform.SetParent(mHolder.transform, false);
        go.AddComponent<ActionAsset>();
        var a = go.AddComponent<T>();
        a.actionName = name;
        a.actionTime = new ActionTime { time = time, duration = duration, inTime = inTime, outTime = outTime };
        setup?.Invoke(a);
        TemplatePreparation.Run(go);
        return go;
    }

    /// <summary>An instance of <paramref name="tpl"/> run for <paramref name="actor"/> (no source without one), started now.</summary>
    public ActionAsset Start(GameObject tpl, ActorView? actor, ModelView? model = null, string[]? focus = null)
    {
        var inst = Take(tpl);
        var t = new ActionTimer { time = Time.time };
        if (actor != null || model != null)
        {
            var cmd = new PlayActionCmd { actor = actor };
            cmd.SetParams(0, tpl.name, focus, null, null, -1);
            cmd.SetModel(model);
            cmd.SetPrefab(tpl.GetComponent<ActionAsset>());
            cmd.SetInst(inst);
        }
        inst.SetTimer(t);
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        mRuns.Add((inst, t));
        return inst;
    }

    public T Act<T>(ActionAsset inst) where T : BaseAction => (T)inst.allActs![0]!;

    /// <summary>One frame of <paramref name="dt"/>, then every started run ticks at the new game time.</summary>
    public void Tick(float dt = 0.05f)
    {
        Player.Step(dt);
        for (int i = 0; i < mRuns.Count; i++)
        {
            var (inst, t) = mRuns[i];
            if (inst.isFinished) continue;
            t.time = Time.time;
            inst.UpdateFrame();
        }
    }

    public void Ticks(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) Tick(dt);
    }

    /// <summary>A new actor that is the controlled one, for the actor's own flag and for the control service.</summary>
    public TestActor Ctrlled(string name = "hero")
    {
        var a = Actor(name);
        a.SetCtrlled(true);
        assist.who = a;
        return a;
    }

    /// <summary>A model of the item type, standing for an actor's model part.</summary>
    public static ModelView Model(string itemType, string name = "model")
    {
        var m = new GameObject(name).AddComponent<ModelView>();
        m.cfg = new ModelViewCfg(itemType);
        return m;
    }

    protected override void Cleanup()
    {
        Core.camera = null;
        Core.ui = null;
        Core.assist = null;
        Core.coRunner = null;
        base.Cleanup();
    }
}
