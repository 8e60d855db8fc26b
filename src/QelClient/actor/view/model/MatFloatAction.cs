using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Sets a float of the model's own material copies while it runs: it rises to <see cref="maxValue"/> over the
/// action's in-time, and with <see cref="ExecuteMode.both"/> falls back to 0 over its out-time and lets the copies go
/// at its end. The other modes leave the value and the copies in place. An end undoes only what its run started.
/// </summary>
public class MatFloatAction : ModelAction
{
    public ExecuteMode executeMode = ExecuteMode.both;
    public string propertyName = "";
    public float maxValue = 1f;
    [NonSerialized] protected int mPropertyId;
    [NonSerialized] protected float mValue;
    [NonSerialized] protected Engine.Tween? mTweener;
    [NonSerialized] ModelView? mRefOn;
    [NonSerialized] Action<float>? mApply;

    public float value => mValue;

    protected override void Awake() => mPropertyId = Shader.PropertyToID(propertyName ?? "");

    void Kill()
    {
        mTweener.KillSafe();
        mTweener = null;
    }

    void Apply(float v)
    {
        mValue = v;
        mRefOn?.render.UpdateFloat(mPropertyId, v);
    }

    void TweenTo(float to, float seconds)
    {
        mApply ??= Apply;
        var t = Tweens.To(mValue, to, seconds, mApply);
        t.SetEase(Ease.linear);
        mTweener = t;
    }

    protected override void DoExecute()
    {
        Kill();
        var m = model;
        if (m == null) return;
        if (mPropertyId == 0 && propertyName.Length > 0) mPropertyId = Shader.PropertyToID(propertyName);
        m.render.AddRef();
        mRefOn = m;
        if (inTime > 0f)
        {
            Apply(0f);
            TweenTo(maxValue, inTime);
        }
        else Apply(maxValue);
    }

    protected override void DoExecuteOuter()
    {
        Kill();
        if (mRefOn == null || executeMode != ExecuteMode.both) return;
        if (outTime > 0f) TweenTo(0f, outTime);
        else Apply(0f);
    }

    protected override void DoUnexecute()
    {
        Kill();
        var m = mRefOn;
        if (m == null || executeMode != ExecuteMode.both) return;
        Apply(0f);
        mRefOn = null;
        m.render.DecRef();
    }
}
