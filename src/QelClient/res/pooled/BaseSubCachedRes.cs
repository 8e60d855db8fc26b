using Engine;

namespace QelClient;

/// <summary>The base of pooled parts: attaches itself to the nearest pooled owner at or above its object.</summary>
public class BaseSubCachedRes : Behaviour, ISubCachedRes
{
    protected ICachedRes? mParent;

    void ISubCachedRes.OnCheckout() => OnCheckout();
    void ISubCachedRes.OnCheckin() => OnCheckin();

    protected override void Awake()
    {
        mParent = gameObject.GetComponentInParent<ICachedRes>(true);
        mParent?.AddSubItem(this);
    }

    protected override void OnDestroy() => mParent?.RemoveSubItem(this);

    public virtual void OnCheckout() { }
    public virtual void OnCheckin() { }
}
