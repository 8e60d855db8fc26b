using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Greys its graphic while the main field's truth differs from <see cref="flip"/>; otherwise the default material.</summary>
public class GrayView : View
{
    public bool flip;
    public Graphic? target;

    protected bool SetGray()
    {
        bool gray = (fieldDB?.boolValue ?? false) != flip;
        target!.material = gray ? GrayMaterial.Load() : null;
        return gray;
    }

    protected override void OnUpdateView()
    {
        if (target == null || target.destroyed) return;
        SetGray();
    }
}
