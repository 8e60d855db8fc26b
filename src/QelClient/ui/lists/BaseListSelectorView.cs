using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// A view beside a list that reacts to its selection: to a selection being set (the list's <c>onSetSelect</c>)
/// and to the current row changing (the current-change listeners of the source the list had when this selector
/// was made). Kinds override the two reactions.
/// </summary>
public class BaseListSelectorView : View
{
    public BaseListView? listView;
    DataSource? mHookedSrc;
    readonly Action mOnSelIndexChanged;
    readonly Action mOnCurrentChanged;

    public BaseListSelectorView()
    {
        mOnSelIndexChanged = () => onSelIndexChanged();
        mOnCurrentChanged = () => onCurrentChanged();
    }

    public int index => listView.IsAlive() ? listView!.index : -1;
    public DataBase? current => listView.IsAlive() ? listView!.current : null;
    public List<DataBase>? dbs => listView.IsAlive() && listView!.src.IsAlive() ? listView.src!.dbs : null;

    protected override void Awake()
    {
        base.Awake();
        if (!listView.IsAlive()) listView = GetComponent<BaseListView>();
        if (!listView.IsAlive()) return;
        listView!.onSetSelect.AddEvent(mOnSelIndexChanged);
        mHookedSrc = listView.src.IsAlive() ? listView.src : null;
        mHookedSrc?.onCurrentChangeEvts.AddEvent(mOnCurrentChanged);
        HookMore();
    }

    protected override void OnDestroy()
    {
        if (listView.IsAlive())
        {
            UnhookMore();
            listView!.onSetSelect.RemoveEvent(mOnSelIndexChanged);
        }
        // The source may outlive the list (one on the window, say): it lets go of this selector either way.
        mHookedSrc?.onCurrentChangeEvts.RemoveEvent(mOnCurrentChanged);
        mHookedSrc = null;
        base.OnDestroy();
    }

    /// <summary>For kinds that hang more on the list; run after the two reactions are hooked.</summary>
    protected virtual void HookMore() { }
    protected virtual void UnhookMore() { }

    protected virtual void onSelIndexChanged() { }
    protected virtual void onCurrentChanged() { }
}
