using Engine;

namespace QelClient;

/// <summary>Puts authored parts back to their rest pose every late pass (pooled objects reused by others).</summary>
public class ResRestorer : Behaviour
{
    public Transform? posRestore;
    public Transform? rotRestore;
    public Transform? scaleRestore;
    public GameObject? visibleRestore;

    protected override void LateUpdate()
    {
        if (posRestore.IsAlive()) posRestore!.localPosition = System.Numerics.Vector3.Zero;
        if (rotRestore.IsAlive()) rotRestore!.localRotation = System.Numerics.Quaternion.Identity;
        if (scaleRestore.IsAlive()) scaleRestore!.localScale = System.Numerics.Vector3.One;
        if (visibleRestore.IsAlive()) visibleRestore!.SetActive(true);
    }
}
