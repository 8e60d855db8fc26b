using Engine;

namespace QelClient.Actor.Model;

/// <summary>Tweens the model's animation speed to 0 over the in-time and back to 1 over the out-time; its end restores 1 at once.</summary>
public class FreezeAction : ModelAction
{
    /// <summary>What is frozen.</summary>
    public enum FreezeMode
    {
        anim = 0,
        move = 1,
        both = 2,
    }

    public FreezeMode freezeMode = FreezeMode.anim;
    [NonSerialized] protected float mAnimSpeed = 1f;
    [NonSerialized] protected readonly List<Engine.Tween> mTweeners = new();
    [NonSerialized] Action<float>? mApply;

    public float animSpeed => mAnimSpeed;

    void Kill()
    {
        for (int i = 0; i < mTweeners.Count; i++) mTweeners[i].KillSafe();
        mTweeners.Clear();
    }

    void Apply(float v)
    {
        mAnimSpeed = v;
        model?.SetAnimSpeed(v);
    }

    void Anim(bool freeze, float time, bool imm)
    {
        float end = freeze ? 0f : 1f;
        if (imm || time <= 0f)
        {
            Apply(end);
            return;
        }
        mApply ??= Apply;
        var t = Tweens.To(mAnimSpeed, end, time, mApply);
        t.SetEase(Ease.linear);
        mTweeners.Add(t);
    }

    // Freezing movement has no behaviour of its own yet; the hook keeps the place for it.
    protected virtual void Move(bool freeze, bool imm) { }

    protected override void DoExecute()
    {
        if (model == null) return;
        Kill();
        if (freezeMode != FreezeMode.move) Anim(true, inTime, false);
        if (freezeMode != FreezeMode.anim) Move(true, false);
    }

    protected override void DoExecuteOuter()
    {
        if (model == null) return;
        Kill();
        if (freezeMode != FreezeMode.move) Anim(false, outTime, false);
        if (freezeMode != FreezeMode.anim) Move(false, false);
    }

    protected override void DoUnexecute()
    {
        if (model == null || !started) return;
        Kill();
        if (freezeMode != FreezeMode.move) Anim(false, 0f, true);
        if (freezeMode != FreezeMode.anim) Move(false, true);
    }
}
