using System.Numerics;

namespace Engine;

/// <summary>
/// One textured quad of a 2D skeleton, hung on a bone: its corners in the bone's space and their texture
/// coordinates, in the order lower left, upper left, upper right, lower right. Slots draw in their list's order.
/// </summary>
public sealed class SlotData2D
{
    public readonly string name;
    public readonly int bone;
    public readonly Vector2[] corners;
    public readonly Vector2[] uvs;
    public Color color = Color.white;

    public SlotData2D(string name, int bone, Vector2[] corners, Vector2[] uvs)
    {
        if (corners.Length != 4 || uvs.Length != 4) throw new ArgumentException("a slot is a quad of four corners");
        this.name = name;
        this.bone = bone;
        this.corners = corners;
        this.uvs = uvs;
    }
}
