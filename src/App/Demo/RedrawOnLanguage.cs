using Engine;
using VornImpl.UI;

namespace App;

/// <summary>Shows the panel once the language table has texts, and redraws its text widgets whenever the table is replaced.</summary>
public sealed class RedrawOnLanguage : Behaviour
{
    public GameObject? panel;
    object? mTable;
    readonly List<BaseTextView> mViews = new();

    protected override void LateUpdate()
    {
        var table = QelClient.LanguageText.cfgs;
        if (panel == null || table.Count == 0 || ReferenceEquals(table, mTable) && table.Count == mCount) return;
        mTable = table;
        mCount = table.Count;
        if (!panel.activeSelf)
        {
            panel.SetActive(true);
            return;
        }
        panel.GetComponentsInChildren(true, mViews);
        for (int i = 0; i < mViews.Count; i++) mViews[i].__Refresh();
        mViews.Clear();
    }

    int mCount = -1;
}
