namespace QelClient;

/// <summary>A named layer of the settings and the layers that may break into it (one bit per layer).</summary>
[Serializable]
public class LayerAndMask
{
    public string name = "";
    public int layer;
    public int breakMask;

    public bool CanBreakBy(int newLayer) => (breakMask & (1 << (((newLayer % 32) + 32) % 32))) != 0;
}
