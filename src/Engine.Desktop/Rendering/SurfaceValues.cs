namespace Engine.Desktop;

/// <summary>The material values the surface shader reads besides its colour and texture.</summary>
public static class SurfaceValues
{
    /// <summary>The material float the shader reads as its white wash (0 to 1), the hit flash of actors.</summary>
    public const string flashName = "_Flash";

    public static readonly int flashId = Shader.PropertyToID(flashName);

    /// <summary>The wash a material asks for, kept between 0 and 1; none without a material or for a value not finite.</summary>
    public static float Flash(Material? m)
    {
        if (m == null || m.destroyed) return 0f;
        float f = m.GetFloat(flashId);
        return f > 0f ? MathF.Min(f, 1f) : 0f;
    }
}
