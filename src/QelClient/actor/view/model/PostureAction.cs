using System.Collections;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Plays a model's posture while it is the model's current posture action: the posture of the model's state and seat
/// (falling back to the state's, the seat's idle, then "idle") plays its default template without limit, and every
/// few seconds a weighted pick may play another of its templates. A seat of "null" stops the posture.
/// </summary>
public class PostureAction : ModelAction
{
    public string m_animLayerName = "";
    public PostureAssetsPrefab? postureAssetsPrefab;
    [NonSerialized] protected LayerAndMask? mAnimLayer;
    [NonSerialized] protected string? mCurrPostureName;
    [NonSerialized] protected PostureAssets? mCurrPosture;
    [NonSerialized] protected ActionCmd? mLastDefAction;
    [NonSerialized] protected ActionCmd? mLastRandomCmd;

    /// <summary>A whole number from 0 to <c>n</c> - 1, and a pause from min to max whole seconds; tests give their own.</summary>
    public static Func<int, int> gDraw = DefaultDraw;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gDraw = DefaultDraw);

    static int DefaultDraw(int n) => n <= 0 ? 0 : Engine.Random.Range(0, n);

    public virtual int animLayer => mAnimLayer?.layer ?? 0;
    public PostureAssets? currPosture => mCurrPosture;
    public string? currPostureName => mCurrPostureName;
    public ActionCmd? defaultCmd => mLastDefAction;
    public ActionCmd? randomCmd => mLastRandomCmd;

    protected override void Awake() => mAnimLayer = Core.systemSettings?.FindAnimLayer(m_animLayerName);

    protected override void DoExecute() => model?.AddPostureAction(this);

    protected override void DoUnexecute()
    {
        if (started) model?.RemovePostureAction(this);
        StopAllCoroutines();
    }

    public virtual void ChangePosture(string? state, string? posture)
    {
        if (!isRunning) return;
        state ??= "";
        string key = string.IsNullOrEmpty(posture) ? state : state + "_" + posture;
        if (key == mCurrPostureName) return;
        Stop();
        if (posture == "null")
        {
            mCurrPostureName = "";
            mCurrPosture = null;
            return;
        }
        mCurrPostureName = key;
        mCurrPosture = postureAssetsPrefab.OrNull() != null ? postureAssetsPrefab!.Find(key, state, posture) : null;
        if (mCurrPosture == null)
        {
            Log.Error("Can't find posture: " + state + " " + posture);
            return;
        }
        StartPosture();
    }

    public virtual void StopPosture()
    {
        Stop();
        mCurrPostureName = null;
    }

    void Stop()
    {
        StopAllCoroutines();
        mLastDefAction?.Complete();
        mLastDefAction = null;
        mLastRandomCmd?.Complete();
        mLastRandomCmd = null;
    }

    void StartPosture()
    {
        var p = mCurrPosture!;
        var actor = source?.sourceActor;
        var def = p.actionAssets?.defaultPrefab;
        if (actor != null && def != null) mLastDefAction = actor.PlayActionByPrefab(def, -1);
        StopAllCoroutines();
        if (!gameObject.activeInHierarchy)
        {
            Log.Error("Posture action '" + name + "': its scene object is not active");
            return;
        }
        if (p.randomRates != null) StartCoroutine(RandomNextActionCo());
    }

    IEnumerator RandomNextActionCo()
    {
        while (true)
        {
            var p = mCurrPosture;
            int min = p?.randomIntervalMin ?? 7, max = p?.randomIntervalMax ?? 15;
            int wait = min + gDraw(Math.Max(0, max - min) + 1);
            yield return new WaitForSeconds(wait);
            if (mLastRandomCmd != null && !mLastRandomCmd.finished) continue;
            try { RandomPick(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>One weighted pick; index 0 (the default template) or no pick plays nothing.</summary>
    public void RandomPick()
    {
        var p = mCurrPosture;
        var list = p?.actionAssets;
        if (p == null || list == null) return;
        int draw = p.total > 0 ? gDraw(p.total) : 0;
        int index = p.Pick(draw);
        if (index <= 0 || index >= list.prefabCount) return;
        mLastRandomCmd?.Complete();
        mLastRandomCmd = null;
        var tpl = list.GetPrefabByIndex(index);
        var actor = source?.sourceActor;
        if (tpl == null || actor == null) return;
        mLastRandomCmd = actor.PlayActionByPrefab(tpl, 0);
        if (mLastRandomCmd == null) Log.Error("Posture action '" + name + "': can't play " + tpl.name);
    }
}
