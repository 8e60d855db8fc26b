using System.Numerics;
using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>Holds one pooled copy of <see cref="particlePrefab"/> under itself from its first enabling to its destruction.</summary>
public class ParticlesSimpleView : Behaviour
{
    public GameObject? particlePrefab;
    GameObject? mInst;

    public GameObject? inst => mInst;

    protected override void OnEnable()
    {
        if (mInst != null || particlePrefab == null) return;
        mInst = Core.pool?.CheckOutGO(particlePrefab, transform);
        if (mInst != null) mInst.transform.localPosition = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (Core.appQuited || mInst == null) return;
        Core.pool?.CheckInGO(particlePrefab, mInst, false);
        mInst = null;
    }
}
