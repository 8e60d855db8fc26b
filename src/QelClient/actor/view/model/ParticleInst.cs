using System.Numerics;
using Engine;
using QelClient.Actor.Particle;

namespace QelClient.Actor.Model;

/// <summary>
/// One effect a particle action spawned, with the node it was checked out under. It acts on the effect only while the
/// effect is still on the loan it was spawned in: one that came back to its pool and went to a new user is left
/// alone. A temporary node goes back to the scene once it no longer holds the effect.
/// </summary>
public class ParticleInst
{
    protected Transform? mBindNode;
    protected bool mIsTempNode;
    protected ParticleView? mInst;
    int mLoan;

    public ParticleInst(ParticleView inst, Transform? bindNode, bool isTempNode) => Bind(inst, bindNode, isTempNode);

    /// <summary>Takes a new effect; a particle action reuses its spent records so a warm spawn allocates nothing.</summary>
    internal void Bind(ParticleView inst, Transform? bindNode, bool isTempNode)
    {
        mInst = inst;
        mBindNode = bindNode;
        mIsTempNode = isTempNode;
        mLoan = inst.checkoutCount;
        launched = false;
    }

    public bool launched { get; private set; }
    public ParticleView? inst => Live();
    public Transform? bindNode => mBindNode;
    public bool isTempNode => mIsTempNode;

    ParticleView? Live()
    {
        var v = mInst;
        if (v.OrNull() == null || !v!.inUse || v.checkoutCount != mLoan) return null;
        return v;
    }

    /// <summary>The effect belongs to itself from now on; a temporary node it left is returned at once, else with the effect.</summary>
    public void Launch()
    {
        launched = true;
        var v = Live();
        if (v == null) return;
        v.Launch();
        if (!mIsTempNode || mBindNode == null) return;
        if (v.transform.parent != mBindNode) ReturnTempNode();
        else
        {
            v.ReturnOnCheckin(mBindNode);
            mBindNode = null;
            mIsTempNode = false;
        }
    }

    public void SetEmitter(bool value) => Live()?.SetEmitter(value);
    public void SetLayer(int layer) => Live()?.SetLayer(layer);

    public void SetScale(Vector3 scale)
    {
        var v = Live();
        if (v != null && mIsTempNode) v.transform.localScale = scale;
    }

    /// <summary>Moves the effect in world space by its own rotation applied to <paramref name="offset"/>.</summary>
    public void AddOffset(Vector3 offset)
    {
        var v = Live();
        if (v == null) return;
        var t = v.transform;
        t.position += Vector3.Transform(offset, t.rotation);
    }

    public void Recycle()
    {
        Live()?.Recycle();
        mInst = null;
        ReturnTempNode();
    }

    void ReturnTempNode()
    {
        if (mIsTempNode && mBindNode != null) (Core.scene as ITempNodeService)?.CheckInTempNode(mBindNode);
        mBindNode = null;
        mIsTempNode = false;
    }
}
