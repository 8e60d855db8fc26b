using System.Numerics;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Keeps a bound model trailing behind its attachment point on the ground plane, and plays "move" and "stand" on it
/// when it starts and stops moving. It does not register with its model: the model and the loaders switch it.
/// </summary>
public class ModelViewFollower : BaseSubCachedRes
{
    public bool focusToTarget = true;
    public float distance = 0.8f;
    public float followTimeSpan = 0.2f;
    public ModelView? parentView;
    public float sqrFollowMovingDis = 0.04f;
    [NonSerialized] public Transform? target;
    Vector3 mWorldPos;
    Quaternion mWorldRot = Quaternion.Identity;
    bool mMoving;
    Vector3 mSmoothDampVec;

    public bool moving => mMoving;

    public void __Init() => parentView = GetComponent<ModelView>();

    protected override void Awake() { }

    protected override void OnDestroy() { }

    public void SetEnable(bool value)
    {
        enabled = value;
        if (!value) return;
        target = transform.parent;
        if (target == null) return;
        mWorldPos = target.position;
        mWorldRot = target.rotation;
    }

    protected override void OnEnable() => target = transform.parent;

    protected override void OnTransformParentChanged() => target = transform.parent;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var tp = target.position;
        var dir = mWorldPos - tp;
        dir.Y = 0;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.Zero;
        var goal = tp + dir * distance;
        mWorldPos = MathX.SmoothDamp(mWorldPos, goal, ref mSmoothDampVec, followTimeSpan);
        bool moving = mSmoothDampVec.LengthSquared() > sqrFollowMovingDis;
        if (moving != mMoving)
        {
            mMoving = moving;
            parentView?.PlayActionByName(moving ? "move" : "stand", -1);
        }
        if (focusToTarget)
        {
            var look = tp - mWorldPos;
            look.Y = 0;
            if (look.LengthSquared() > 1e-8f) transform.rotation = MathX.LookRotation(look, Vector3.UnitY);
        }
        transform.position = mWorldPos;
    }
}
