using Engine;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

/// <summary>
/// The window service on "func". Stand-in until the full service lands: it finds the window around an object, and
/// refuses openings and closings with a logged error, as it has no window configuration yet.
/// </summary>
public class UIImpl : Behaviour, UIInterface
{
    public void ClearTopWinChangedEvt() { }

    public Window? OpenWin(int winId, DataBase? intent)
    {
        Log.Error("No window of id " + winId + " is configured");
        return null;
    }

    public Window? OpenWin(string winPath, DataBase? intent)
    {
        Log.Error("No window can be opened by path yet: " + winPath);
        return null;
    }

    public void CloseWin(GameObject? go)
    {
        var win = GoHelper.GetComponentInParent<Window>(go);
        if (win != null) Log.Error("Windows can't be closed yet: " + win.name);
    }

    public Window? GetParentWindow(Component? c) => c.IsAlive() ? GoHelper.GetComponentInParent<Window>(c!.gameObject) : null;
}
