namespace Engine;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The nearest end key's value.</summary>
    clamp = 0,
    /// <summary>The curve repeats from its first key.</summary>
    loop = 1,
    /// <summary>The curve runs back and forth.</summary>
    pingPong = 2,
}
