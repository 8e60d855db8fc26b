using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// The root view of one window of the UI, made and driven by the window service. It owns the window's intent record
/// (as a root view) and keeps the last modal result it was given. The open and close protocol comes with the window
/// service; until then a result is only stored.
/// </summary>
public class Window : RootView
{
    /// <summary>The last result given.</summary>
    public string? modalResult;

    public virtual void SetModalResult(string? result) => modalResult = result;
}
