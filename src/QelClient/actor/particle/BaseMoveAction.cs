using System.Numerics;
using Engine;

namespace QelClient.Actor.Particle;

/// <summary>A timed action that moves its object inside an effect and puts it back where it sat on every reset.</summary>
public abstract class BaseMoveAction : BaseAction
{
    [NonSerialized] protected Vector3 mPos;
    [NonSerialized] protected Quaternion mRot = Quaternion.Identity;
    [NonSerialized] protected Vector3 mScale = Vector3.One;

    protected override void Awake()
    {
        var t = transform;
        mPos = t.localPosition;
        mRot = t.localRotation;
        mScale = t.localScale;
    }

    protected override void DoReset()
    {
        var t = transform;
        t.localPosition = mPos;
        t.localRotation = mRot;
        t.localScale = mScale;
    }
}
