using Engine;

namespace QelClient;

/// <summary>The quality service on "tools". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class QualityImpl : Behaviour, QualityInterface
{
    public void ChangeQualityLevel(int level) { }
    public void ChangeDetailLevel(int level) { }
    public void ChangeShadowLevel(int level) { }
}
