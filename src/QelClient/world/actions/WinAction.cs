using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// Opens a window for the length of the action, for every actor: the configured window <see cref="winId"/> when it
/// is above 0, the window at <see cref="winPath"/> when that is set (both when both are). The intent is JSON text
/// read once into a record that every run hands to the window service.
/// </summary>
public class WinAction : BaseAction
{
    public int winId;
    public string winPath = "";
    public string intent = "";

    [NonSerialized] public DataBase intentDB = new();

    protected override void Awake()
    {
        // The data tree logs a text that does not parse and keeps the record as it was.
        if (!string.IsNullOrEmpty(intent)) intentDB.FromJson(intent);
    }

    protected override void DoExecute()
    {
        var ui = Core.ui;
        if (ui == null) return;
        if (winId > 0) ui.OpenWin(winId, intentDB);
        if (!string.IsNullOrEmpty(winPath)) ui.OpenWin(winPath, intentDB);
    }

    protected override void DoUnexecute()
    {
        var ui = Core.ui;
        if (ui == null) return;
        if (winId > 0) ui.CloseWin(winId);
        if (!string.IsNullOrEmpty(winPath)) ui.CloseWin(winPath);
    }
}
