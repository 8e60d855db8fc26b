using Engine;

namespace QelClient;

/// <summary>
/// The quality service on "tools". A new detail level is pushed to every live detail item in creation order, one
/// item's failure not stopping the rest; the quality level is only recorded; the shadow level goes to the actor service.
/// </summary>
public class QualityImpl : Behaviour, QualityInterface
{
    public int qualityLvl { get; private set; }
    public int detailLvl { get; private set; }
    public int shadowLvl { get; private set; }

    public void ChangeQualityLevel(int level)
    {
        if (level != qualityLvl) qualityLvl = level;
    }

    public void ChangeDetailLevel(int level)
    {
        if (level == detailLvl) return;
        detailLvl = level;
        var items = QualityItem.GetQualities<IDetailQuality>();
        for (int i = 0; i < items.Length; i++)
        {
            try { items[i].UpdateQuality(detailLvl); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void ChangeShadowLevel(int level)
    {
        if (level == shadowLvl) return;
        shadowLvl = level;
        (Core.actor as IShaderLevelReceiver)?.UpdateShaderLevel(level);
    }
}
