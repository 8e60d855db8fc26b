using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>A <see cref="GrayView"/> whose graphic takes no pointer hits while grey.</summary>
public class GrayNotClickView : GrayView
{
    protected override void OnUpdateView()
    {
        if (target == null || target.destroyed) return;
        target.raycastTarget = !SetGray();
    }
}
