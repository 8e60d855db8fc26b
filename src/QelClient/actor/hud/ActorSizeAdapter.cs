using System.Numerics;
using Engine;

namespace QelClient.Actor;

/// <summary>
/// A pooled part that scales its own object with its actor's size: radius across, body height upwards, 1 at
/// <see cref="radiusBase"/> and <see cref="heightBase"/>. The scale is written only when a ratio changes.
/// </summary>
public class ActorSizeAdapter : BaseSubCachedRes
{
    public float radiusBase = 0.5f;
    public float heightBase = 2f;
    ActorView? mActor;
    float mOldRadius;
    float mOldHeight;

    /// <summary>How many times the scale has been written; a steady actor leaves it alone.</summary>
    public int writes { get; private set; }

    protected override void Update() => Step();

    void Step()
    {
        if (mActor == null)
        {
            mActor = GetComponentInParent<ActorView>(true);
            if (mActor == null) return;
        }
        float r = mActor.radius / radiusBase;
        float h = mActor.vHeight / heightBase;
        if (r == mOldRadius && h == mOldHeight) return;
        mOldRadius = r;
        mOldHeight = h;
        transform.localScale = new Vector3(r, h, r);
        writes++;
    }

    public override void OnCheckout()
    {
        mActor = null;
        enabled = true;
        Step();
    }

    public override void OnCheckin()
    {
        enabled = false;
        mActor = null;
        // Not the default ratios: an actor whose ratios happen to equal them would never get its scale on the next
        // check-out. NaN equals nothing, so the first step always writes.
        mOldRadius = float.NaN;
        mOldHeight = float.NaN;
        transform.localScale = Vector3.One;
    }
}
