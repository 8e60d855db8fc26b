using Engine;
using Engine.UI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Greys its graphic while its comparison holds, with one grey material shared by every instance and kept once
/// loaded. Unless <see cref="canClick"/> is set, the graphic takes pointer hits exactly while it is not grey.
/// </summary>
public class GrayExtView : MathView
{
    public Graphic? target;
    public bool canClick;
    static Material? gGrayMat;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gGrayMat = null);

    static Material? grayMat
    {
        get
        {
            if (gGrayMat == null || gGrayMat.destroyed) gGrayMat = GrayMaterial.Load();
            return gGrayMat;
        }
    }

    protected override void OnUpdateView()
    {
        if (target == null || target.destroyed) return;
        bool gray = CheckResult();
        target.material = gray ? grayMat : null;
        if (!canClick) target.raycastTarget = !gray;
    }
}
