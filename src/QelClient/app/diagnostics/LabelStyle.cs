using Engine;

namespace QelClient;

/// <summary>The look of the overlay's lines.</summary>
[Serializable]
public struct LabelStyle
{
    public int fontSize;
    public Color color;
}
