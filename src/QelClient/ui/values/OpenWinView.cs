using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Opens window <see cref="winId"/>, or while that is 0 the window the main field names, at every drawing.</summary>
public class OpenWinView : View
{
    public int winId;

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        int id = winId != 0 ? winId : fieldDB?.intValue ?? 0;
        Core.ui?.OpenWin(id, null);
    }
}
