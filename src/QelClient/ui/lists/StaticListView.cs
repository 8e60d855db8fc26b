using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>A list over items the author placed: row i is bound to item i, and the item count never changes.</summary>
public class StaticListView : BaseListView
{
    public List<ListItem?> staticItems = new();

    protected override void Awake()
    {
        staticItems.RemoveAll(i => !i.IsAlive());
        mItems.Clear();
        for (int i = 0; i < staticItems.Count; i++) mItems.Add(staticItems[i]!);
        base.Awake();
    }

    /// <summary>Rows past the last item are not shown; items past the last row keep the row they had.</summary>
    public override void UpdateList()
    {
        for (int i = 0; i < mItems.Count; i++) UpdateItemDataBase(mItems[i], i);
    }
}
