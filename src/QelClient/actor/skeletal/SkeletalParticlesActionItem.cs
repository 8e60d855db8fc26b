using System.Numerics;
using Engine;

namespace QelClient.Skeletal;

/// <summary>
/// Shows an effect while it runs: the template is copied once, under the item's own object at its origin, then only
/// switched on and off. The copy is the item's own, not the pool's, and goes with the item's object.
/// </summary>
public class SkeletalParticlesActionItem : SkeletalActionItem
{
    public GameObject? prefab;
    GameObject? mInst;

    public GameObject? inst => mInst;

    public override void DoExecute()
    {
        if (mInst == null && prefab != null)
        {
            mInst = EngineObject.Instantiate(prefab, transform);
            mInst.transform.localPosition = Vector3.Zero;
        }
        mInst?.SetActive(true);
    }

    public override void DoUnexecute() => mInst?.SetActive(false);
}
