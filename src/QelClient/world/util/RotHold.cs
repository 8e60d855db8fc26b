using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>Keeps its node's world rotation at a captured value whatever its parents do; a pooled part that needs no owner.</summary>
public class RotHold : BaseSubCachedRes
{
    public enum HoldMode { identity = 0, awake = 1, start = 2, enable = 3 }

    public HoldMode holdMode = HoldMode.identity;
    public Quaternion rotInit = Quaternion.Identity;

    public void Hold(HoldMode mode)
    {
        if (mode == holdMode) rotInit = transform.rotation;
    }

    protected override void Awake() => Hold(HoldMode.awake);
    protected override void Start() => Hold(HoldMode.start);
    protected override void OnEnable() => Hold(HoldMode.enable);
    protected override void OnDestroy() { }
    public override void OnCheckout() { }
    public override void OnCheckin() { }

    protected override void LateUpdate() => transform.rotation = rotInit;
}
