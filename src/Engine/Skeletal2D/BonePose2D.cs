namespace Engine;

/// <summary>A bone's local transform in its parent's plane: position, rotation in radians about Z, scale.</summary>
public struct BonePose2D
{
    public float x;
    public float y;
    public float rotation;
    public float scaleX;
    public float scaleY;

    public BonePose2D(float x, float y, float rotation, float scaleX = 1f, float scaleY = 1f)
    {
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.scaleX = scaleX;
        this.scaleY = scaleY;
    }

    /// <summary>The blend of two poses; rotation takes the shorter way round.</summary>
    public static BonePose2D Lerp(in BonePose2D a, in BonePose2D b, float t)
    {
        float dr = b.rotation - a.rotation;
        dr -= MathF.Round(dr / MathF.Tau) * MathF.Tau;
        return new BonePose2D(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.rotation + dr * t,
            a.scaleX + (b.scaleX - a.scaleX) * t, a.scaleY + (b.scaleY - a.scaleY) * t);
    }
}
