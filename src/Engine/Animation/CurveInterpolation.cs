namespace Engine;

/// <summary>How a curve fills the time between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines (spherical for rotations).</summary>
    linear,
    /// <summary>Holds a key's value until the next key.</summary>
    step,
    /// <summary>Hermite curves between keys: each key carries an in-tangent, its value and an out-tangent.</summary>
    cubicSpline,
}
