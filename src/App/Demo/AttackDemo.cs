using System.Globalization;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The screen-wide action kinds at work: every <see cref="interval"/> seconds the demo's controlled actor plays the
/// attack template "ArtRes/Actions/demo_attack" (a camera shake, the game slowed to 0.2, the screen greyed), checked
/// out of the pool and run on a model-part driver with a command naming the actor, as the actor's own driver item
/// would. The log tells what the attack did: the shake seen on the camera rig, each change of the time scale and the
/// grey requested and let go.
/// </summary>
public sealed class AttackDemo : Behaviour
{
    public const string templatePath = "ArtRes/Actions/demo_attack";
    public const float interval = 5f;
    /// <summary>
    /// The first attack waits for the scripts' game state (a loading screen at time scale 0.2 would crawl), or this
    /// many real seconds from the actors' arrival when the scripts never get there.
    /// </summary>
    public const float firstDelayMax = 3f;
    public const string readyState = "game";

    ActionDriver mDriver = null!;
    GameObject? mTemplate;
    ActionAsset? mTemplateAsset;
    ActorView? mHero;
    ActionAsset? mInst;
    PlayActionCmd? mCmd;
    float mNextAt = -1f;
    float mShownScale = 1f;
    bool mShaking;
    GrayAction? mGray;
    bool mGrey;
    int mAttacks;

    public static AttackDemo Build() => new GameObject("Attack Demo").AddComponent<AttackDemo>();

    protected override void Start()
    {
        mDriver = gameObject.AddComponent<ActionDriver>();
        mTemplate = Resources.Load<GameObject>(templatePath);
        mTemplateAsset = mTemplate?.GetComponent<ActionAsset>();
        if (mTemplateAsset == null) Log.Error("The attack template is missing: " + templatePath);
        mShownScale = Time.timeScale;
    }

    protected override void Update()
    {
        if (mHero.OrNull() == null) FindHero();
        float now = Time.realtimeSinceStartup;
        if (mHero != null && mAttacks == 0 && mNextAt > now && ScriptsReady()) mNextAt = now;
        if (mHero != null && mNextAt >= 0 && now >= mNextAt && (mCmd == null || mCmd.finished))
        {
            mNextAt = now + interval;
            Attack();
        }
        Watch();
    }

    /// <summary>
    /// The actor service's controlled actor when the scripts chose one; until then the demo's walker, marked as the
    /// controlled actor by its own flag (the one the screen-wide kinds read) so that the camera keeps the view the
    /// demo frames rather than locking onto it.
    /// </summary>
    void FindHero()
    {
        var hero = Core.actor?.ctrlled.OrNull();
        if (hero == null)
        {
            var demo = GameObject.Find("Actor Demo")?.GetComponent<ActorDemo>();
            hero = demo != null ? demo.walker.OrNull() : null;
            if (hero == null) return;
            hero.SetCtrlled(true);
        }
        mHero = hero;
        mNextAt = Time.realtimeSinceStartup + firstDelayMax;
    }

    static bool ScriptsReady() => QelClient.DBVC.DataBase.root?.Find("state")?.strValue == readyState;

    void Attack()
    {
        var pool = Core.pool;
        if (pool == null || mTemplate == null || mHero == null) return;
        var inst = pool.CheckOut<ActionAsset>(mTemplate, transform);
        if (inst == null) return;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(mHero);
        cmd.SetParams(0, mTemplate.name, null, null, mTemplateAsset, -1);
        cmd.SetInst(inst);
        mDriver.PlayAction(inst, -1);
        mCmd = cmd;
        mInst = inst;
        mGray = inst.GetComponentInChildren<GrayAction>();
        mAttacks++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Attack demo: {0} attacks ({1})", mHero.uid, mAttacks));
    }

    void Watch()
    {
        float scale = Time.timeScale;
        if (scale != mShownScale)
        {
            mShownScale = scale;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Attack demo: Time.timeScale {0:0.##}", scale));
        }
        var cam = Core.camera?.mainCamera;
        var shakeNode = cam != null ? cam.transform.parent : null;
        bool shaking = shakeNode != null && shakeNode.localPosition.LengthSquared() > 1e-8f;
        if (shaking != mShaking)
        {
            mShaking = shaking;
            Log.Info(shaking
                ? string.Format(CultureInfo.InvariantCulture, "Attack demo: camera shakes ({0:0.###} off)", shakeNode!.localPosition.Length())
                : "Attack demo: camera still");
        }
        var g = mGray;
        if (g == null || mInst == null) return;
        bool grey = g.isRunning;
        if (grey == mGrey) return;
        mGrey = grey;
        Log.Info(grey
            ? string.Format(CultureInfo.InvariantCulture, "Attack demo: Gray to 1 over {0:0.##} s", g.inTime)
            : string.Format(CultureInfo.InvariantCulture, "Attack demo: Gray back to 0 over {0:0.##} s", g.outTime));
    }
}
