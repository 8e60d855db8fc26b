using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Opens window <see cref="winId"/>, or while that is 0 the window the main field names, at every drawing;
/// without an id in the field it opens nothing.</summary>
public class OpenWinView : View
{
    public int winId;

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        int id = winId;
        if (id == 0)
        {
            // The fields are drawn once before they are bound; a missing id must not open whatever window 0 is.
            var f = fieldDB;
            if (f == null || f.isNil) return;
            id = f.intValue;
        }
        Core.ui?.OpenWin(id, null);
    }
}
