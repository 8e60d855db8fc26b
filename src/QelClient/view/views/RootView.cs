using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The view at the top of a window: it owns the window's intent record, which every view, notifier, command and
/// script component below it reads as <c>intent</c>. A new record disposes the held one; so does destruction.
/// </summary>
public class RootView : View
{
    DataBase? mIntent;

    public DataBase? rootIntent => mIntent;

    public void SetIntent(DataBase? record)
    {
        if (ReferenceEquals(record, mIntent)) return;
        mIntent?.Dispose();
        mIntent = record;
    }

    protected override void OnDestroy()
    {
        var held = mIntent;
        mIntent = null;
        held?.Dispose();
        base.OnDestroy();
    }

    /// <summary>The intent of the nearest root view on the component's object or above, inactive ones included.</summary>
    internal static DataBase? IntentOf(Component? c)
    {
        if (!c.IsAlive()) return null;
        return c!.gameObject.GetComponentInParent<RootView>(true)?.rootIntent;
    }
}
