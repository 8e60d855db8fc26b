namespace Engine;

/// <summary>How a path tween that looks ahead turns its object.</summary>
public enum PathMode
{
    /// <summary>Towards the look-ahead point in all three dimensions (rotation locks still apply).</summary>
    full3D = 0,
    /// <summary>Only about the vertical axis, as on a map seen from above.</summary>
    topDown = 1,
}
