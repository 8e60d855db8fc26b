using Engine;

namespace QelClient.UI;

/// <summary>
/// A part of a board that hides the scene: while any such board is enabled and shown, the scene camera is off. A
/// board hidden with its window counts as disabled.
/// </summary>
public class FullScreenWindowBoard : BaseSubCachedRes
{
    static int gFullScreenCount;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetCount);

    public static int fullScreenCount => gFullScreenCount;

    internal static void ResetCount() => gFullScreenCount = 0;

    protected override void OnEnable() => Change(1);
    protected override void OnDisable() => Change(-1);

    public override void OnCheckout() => enabled = true;
    public override void OnCheckin() => enabled = false;

    static void Change(int by)
    {
        gFullScreenCount += by;
        var cam = Core.camera?.mainCamera;
        if (cam.IsAlive()) cam!.enabled = gFullScreenCount == 0;
    }
}
