using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// A rectangle kept clear of the notch: bound to "ui_padding" of the data set "gSet" unless authored otherwise, it
/// shrinks by the padding on both sides (<c>all</c>) or moves right by half of it and widens by it
/// (<c>leftBottom</c>). Every mode resets the rectangle's local rotation and scale.
/// </summary>
public class WideScreenContent : View
{
    public const string gSetName = "gSet";
    public const string paddingField = "ui_padding";

    public WideScreenContentMode mode;
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 anchoredPosition = Vector2.Zero;
    public Vector2 sizeDelta = Vector2.Zero;
    public Vector2 pivot = new(0.5f, 0.5f);
    public RectTransform? rt;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(field)) ChangeFields(paddingField, null);
        if (src == null)
        {
            var set = DataSet.Get(gSetName);
            if (set != null)
            {
                var source = set.GetComponent<DataSource>();
                if (source != null) ChangeSource(source);
            }
        }
        if (rt == null) rt = GetComponent<RectTransform>();
        base.Awake();
    }

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        var r = rt;
        if (f == null || f.isNil || r == null || r.destroyed) return;
        int p = f.intValue;
        r.localRotation = Quaternion.Identity;
        r.localScale = Vector3.One;
        switch (mode)
        {
            case WideScreenContentMode.all:
                r.anchorMin = anchorMin;
                r.anchorMax = anchorMax;
                r.anchoredPosition = anchoredPosition;
                sizeDelta = new Vector2(-2 * p, 0);
                r.sizeDelta = sizeDelta;
                r.pivot = pivot;
                break;
            case WideScreenContentMode.leftBottom:
                r.anchorMin = anchorMin;
                r.anchorMax = anchorMax;
                r.anchoredPosition = anchoredPosition + new Vector2(p / 2f, 0);
                r.sizeDelta = sizeDelta + new Vector2(p, 0);
                r.pivot = pivot;
                break;
        }
    }
}
