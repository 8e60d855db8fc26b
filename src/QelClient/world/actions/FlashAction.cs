using System.Numerics;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

/// <summary>
/// Opens a flash window from <see cref="prefab"/> for the length of the action; the window's script reads where and
/// how long to flash from the intent record ("x", "y", "duration", "fadeIn", "fadeOut").
/// </summary>
public class FlashAction : GlobalAction
{
    public Window? prefab;
    public Vector2 centerPos;

    [NonSerialized] public DataBase intent = new();

    protected override void Awake()
    {
        intent.Set("x", centerPos.X);
        intent.Set("y", centerPos.Y);
        intent.Set("duration", duration);
        intent.Set("fadeIn", inTime);
        intent.Set("fadeOut", outTime);
    }

    protected override void DoExecute()
    {
        if (prefab != null) Core.ui?.OpenWinByPrefab(prefab, intent);
    }

    protected override void DoUnexecute()
    {
        if (prefab != null) Core.ui?.CloseWin(prefab.id);
    }
}
