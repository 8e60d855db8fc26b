namespace QelClient;

/// <summary>
/// The quality service (<c>Core.quality</c>): three levels the scripts choose. A change to the value already held
/// does nothing; only the detail and shadow levels reach anything beyond the service.
/// </summary>
public interface QualityInterface
{
    int qualityLvl { get; }
    int detailLvl { get; }
    int shadowLvl { get; }
    void ChangeQualityLevel(int level);
    void ChangeDetailLevel(int level);
    void ChangeShadowLevel(int level);
}
