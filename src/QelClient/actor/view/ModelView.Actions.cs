using System.Numerics;

namespace QelClient;

/// <summary>What the scale action asks of a model: the scale its template gave it, which a scaled model returns to.</summary>
public partial class ModelView
{
    Vector3? mOriginScale;

    /// <summary>The template's scale; until the model records it, its scale when first asked.</summary>
    public Vector3 originScale
    {
        get => mOriginScale ??= transform.localScale;
        set => mOriginScale = value;
    }
}
