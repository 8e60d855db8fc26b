namespace Engine;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    linear = 0,
    /// <summary>A smooth curve through every point (uniform Catmull-Rom).</summary>
    catmullRom = 1,
}
