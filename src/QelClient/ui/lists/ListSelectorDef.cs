using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// A selector that chooses the list's default row: its search stores the row in <see cref="defSelectDB"/>, and the
/// list clicks that row, or row <see cref="defIdxWhenNull"/> when none was chosen. Hooked on the list's default
/// hook, it also makes a list whose <c>defSelectIndex</c> is negative attempt a default selection.
/// </summary>
public class ListSelectorDef : BaseListSelectorView
{
    public bool calDefaultSelection;
    public int defIdxWhenNull;
    public DataBase? defSelectDB;
    readonly Action mOnDefault;

    public ListSelectorDef() => mOnDefault = SelectDefault;

    protected override void HookMore() => listView!.onSelectDefault.AddEvent(mOnDefault);

    protected override void UnhookMore() => listView!.onSelectDefault.RemoveEvent(mOnDefault);

    void SelectDefault()
    {
        if (!calDefaultSelection || !listView.IsAlive()) return;
        try
        {
            defSelectDB = null;
            onSelectDefault();
            listView!.SimulateClickByData(defSelectDB, defIdxWhenNull);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The kind's search; stores the chosen row in <see cref="defSelectDB"/>.</summary>
    protected virtual void onSelectDefault() { }
}
