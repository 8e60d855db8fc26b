namespace QelClient;

/// <summary>What a radial blur is set with; distance and strength both 0 switch it off.</summary>
public class DirectBlurCfg
{
    public float dist = 0.17f;
    public float strength = 2.09f;
    /// <summary>Divisor of the blur texture's size; 0 means 8.</summary>
    public int textureScale = 8;
}
