using QelClient;

namespace VornImpl.UI;

/// <summary>One row of the quality table: badge, colour row, square and round frames, effects.</summary>
public class QualityCfg
{
    public int id;
    public string? tips;
    public ColorCfg? color;
    public string? frame;
    public string? circleFrame;
    public string? particle;
    public string? titleParticle;
}
