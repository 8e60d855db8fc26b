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

/// <summary>One row of the colour table: the main pair and, for gradients, an optional second pair.</summary>
public class ColorCfg
{
    public int id;
    public ColorPair col1;
    public ColorPair col2;
}
