/*
 * Both benchmarks run the same frame routine, so the difference between their figures comes from
 * what each setup puts in the world. A setup makes a fresh world, builds templates under a
 * switched-off holder, checks one instance of each out of the pool and starts it, then runs a few
 * frames before measuring begins. The started instances sit in one list and share one timer, which
 * the frame routine sets before it ticks them.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Pool;

namespace QelClient.Bench.Actor;

/// <summary>
/// A steady frame of twenty overlapping fading actions of the controlled actor, ten radial blurs (the newest drives
/// the camera, the others only move their own value) and ten global shader values, each ticked by its template as a
/// driver ticks it; against the same frame of twenty templates with plain actions and twenty bare float tweens
/// writing into an array. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class SceneKindsFrameBench
{
    const int PerKind = 10;
    /// <summary>
    /// Used as fade-in time and tween length: a million seconds is 60 million frames of 1/60 s, so
    /// the fades stay under way.
    /// </summary>
    const float Long = 1e6f;
    readonly List<ActionAsset> mInsts = new();
    readonly ActionTimer mTimer = new();
    readonly float[] mValues = new float[2 * PerKind];
    PoolImpl mPool = null!;

    void World()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        PrefabPool.gRandom = new System.Random(1);
        mPool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = mPool;
        Core.systemSettings = new SystemSettings();
        Core.camera = new GameObject("camera").AddComponent<CameraImpl>();
        mInsts.Clear();
    }

    static GameObject Template<T>(GameObject holder, string name, Action<T> setup) where T : BaseAction
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder.transform, false);
        go.AddComponent<ActionAsset>();
        var a = go.AddComponent<T>();
        a.actionTime = new ActionTime { time = 0, duration = -1, inTime = Long, outTime = 1 };
        setup(a);
        TemplatePreparation.Run(go);
        return go;
    }

    void Start(GameObject tpl, ActorView hero)
    {
        // The command is given the template's own asset as a parameter, and the pooled copy
        // separately through SetInst. Only the copy is timed, executed and later ticked.
        var inst = mPool.CheckOut<ActionAsset>(tpl, null)!;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(hero);
        cmd.SetParams(0, tpl.name, null, null, tpl.GetComponent<ActionAsset>(), -1);
        cmd.SetInst(inst);
        inst.SetTimer(mTimer);
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        mInsts.Add(inst);
    }

    void Warm()
    {
        for (int i = 0; i < 8; i++) Frame();
    }

    [GlobalSetup(Target = nameof(OverlappingFades))]
    public void SetupKinds()
    {
        World();
        var holder = new GameObject("templates");
        holder.SetActive(false);
        var hero = new GameObject("hero").AddComponent<ActorView>();
        hero.SetCtrlled(true);
        for (int i = 0; i < PerKind; i++)
        {
            Start(Template<DirectBlurAction>(holder, "blur" + i, a => a.cfg = new DirectBlurCfg { strength = 2 + i }), hero);
            int k = i;
            // The remainder spreads ten templates over four property names so that they overlap:
            // "_Glow0" is shared by numbers 0, 4 and 8, with maximums 1, 5 and 9.
            Start(Template<ShaderFloatAction>(holder, "glow" + i, a => { a.property = "_Glow" + (k % 4); a.maxValue = 1 + k; }), hero);
        }
        Warm();
    }

    [GlobalSetup(Target = nameof(PlainTemplatesAndTweens))]
    public void SetupBaseline()
    {
        World();
        var holder = new GameObject("templates");
        holder.SetActive(false);
        var hero = new GameObject("hero").AddComponent<ActorView>();
        hero.SetCtrlled(true);
        for (int i = 0; i < 2 * PerKind; i++)
        {
            Start(Template<BaseAction>(holder, "plain" + i, static _ => { }), hero);
            // The setter runs in later frames, after the loop has ended, so it needs its own copy.
            // Capturing i would leave every setter with 20, one past the end of mValues.
            int k = i;
            Action<float> set = v => mValues[k] = v;
            Tweens.To(0, 1 + k, Long, set).SetEase(Ease.linear);
        }
        Warm();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.pool = null;
        Core.camera = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    void Frame()
    {
        Player.Step(1f / 60);
        // The shared timer takes the time the step has just advanced to, so it must be set after
        // the step and before the instances read it.
        mTimer.time = Time.time;
        for (int i = 0; i < mInsts.Count; i++) mInsts[i].UpdateFrame();
    }

    [Benchmark(Baseline = true)]
    public void PlainTemplatesAndTweens() => Frame();

    [Benchmark]
    public void OverlappingFades() => Frame();
}
