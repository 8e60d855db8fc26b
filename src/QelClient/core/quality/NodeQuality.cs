using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// Shows the children of each detail level from that level up: level i's objects are active while the detail level
/// is at least i. Children are sorted into levels at edit time by the "lv_N" in their names.
/// </summary>
public class NodeQuality : QualityItem, IDetailQuality
{
    public NodeLevel?[]? levels;

    protected override void Awake()
    {
        base.Awake();
        // Items made during start-up wait for the first change of the detail level.
        if (Core.inited && Core.quality != null) UpdateQuality(Core.quality.detailLvl);
    }

    public override void UpdateQuality(int level)
    {
        var lv = levels;
        if (lv == null) return;
        for (int i = 0; i < lv.Length; i++)
        {
            var ts = lv[i]?.transforms;
            if (ts == null) continue;
            bool show = level >= i;
            for (int j = 0; j < ts.Length; j++)
            {
                var t = ts[j];
                if (!EngineObject.IsNull(t)) t!.gameObject.SetActive(show);
            }
        }
    }

    /// <summary>Edit time: sorts every descendant whose name contains "lv_" + (i + 1) into level i, in pre-order.</summary>
    public void __Init()
    {
        var all = GoHelper.GetAllChilds(transform, true);
        int max = SystemSettings.inst?.qualityMax ?? 3;
        if (max < 0) max = 0;
        levels = new NodeLevel[max];
        var found = new List<Transform>();
        for (int i = 0; i < max; i++)
        {
            string tag = "lv_" + (i + 1).ToString(CultureInfo.InvariantCulture);
            found.Clear();
            for (int j = 0; j < all.Count; j++)
                if (all[j].name.Contains(tag, StringComparison.Ordinal)) found.Add(all[j]);
            levels[i] = new NodeLevel { transforms = found.ToArray() };
        }
    }

    /// <summary>Edit time: removes the inactive children of the object at once.</summary>
    public void __DelInvalidNode() => GoHelper.RemoveInactiveChildImm(transform);
}
