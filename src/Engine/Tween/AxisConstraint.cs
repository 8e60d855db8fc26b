namespace Engine;

/// <summary>Axes a tween leaves alone; combine them (<c>x | z</c> locks pitch and roll, leaving yaw).</summary>
[Flags]
public enum AxisConstraint
{
    none = 0,
    x = 2,
    y = 4,
    z = 8,
}
