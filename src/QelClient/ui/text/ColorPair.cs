using Engine;

namespace QelClient;

/// <summary>A normal and a highlight colour with the hex texts they were read from; unset unless <see cref="valid"/>.</summary>
public struct ColorPair
{
    public bool valid;
    public string? normalStr;
    public string? hlStr;
    public Color normal;
    public Color hl;
}
