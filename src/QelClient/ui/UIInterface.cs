using Engine;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

/// <summary>The window service (<see cref="Core.ui"/>): windows open and close by id, path or object. Main thread only.</summary>
public interface UIInterface
{
    void ClearTopWinChangedEvt();
    /// <summary>Opens the configured window of that id with the intent record.</summary>
    Window? OpenWin(int winId, DataBase? intent);
    /// <summary>Opens the window of that resource path with the intent record.</summary>
    Window? OpenWin(string winPath, DataBase? intent);
    /// <summary>Closes the window that contains the object: the nearest window on it or above, inactive ones included.</summary>
    void CloseWin(GameObject? go);
    /// <summary>The window that contains the component; null for a null component.</summary>
    Window? GetParentWindow(Component? c);
}
