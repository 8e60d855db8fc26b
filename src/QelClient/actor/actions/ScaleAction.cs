using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Scales the source's model, the source actor or the action's own object to <see cref="scale"/> for the length
/// of the action, eased in and out over the in and out times, and gives it back its own scale at the end. A model
/// goes back to its template's scale, the others to one.
/// </summary>
public class ScaleAction : BaseAction
{
    public ScaleMode scaleMode = ScaleMode.model;
    public Vector3 scale = Vector3.One;

    Vector3 mOrigin = Vector3.One;
    Transform? mTarget;
    Tween? mTween;

    public Transform? target => mTarget;

    protected override void DoExecute()
    {
        mTarget = null;
        mOrigin = Vector3.One;
        switch (scaleMode)
        {
            case ScaleMode.model:
                var model = source?.sourceModel;
                if (model.OrNull() != null)
                {
                    mTarget = model!.transform;
                    mOrigin = model.originScale;
                }
                break;
            case ScaleMode.actor:
                var actor = source?.sourceActor;
                if (actor.OrNull() != null) mTarget = actor!.transform;
                break;
            default:
                mTarget = transform;
                break;
        }
        Kill();
        if (mTarget == null) return;
        if (inTime > 0) mTween = mTarget.TweenScale(scale, inTime);
        else mTarget.localScale = scale;
    }

    protected override void DoExecuteOuter()
    {
        Kill();
        if (mTarget.OrNull() == null) return;
        if (outTime > 0) mTween = mTarget!.TweenScale(mOrigin, outTime);
        else mTarget!.localScale = mOrigin;
    }

    protected override void DoUnexecute()
    {
        Kill();
        if (mTarget.OrNull() != null) mTarget!.localScale = mOrigin;
        mTarget = null;
    }

    void Kill()
    {
        var t = mTween;
        mTween = null;
        if (t != null && t.IsActive()) t.Kill();
    }
}
