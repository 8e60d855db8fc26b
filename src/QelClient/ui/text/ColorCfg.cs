namespace QelClient;

/// <summary>One row of the colour table: the main pair and, for gradients, an optional second pair.</summary>
public class ColorCfg
{
    public int id;
    public ColorPair col1;
    public ColorPair col2;
}
