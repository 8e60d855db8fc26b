namespace Engine;

/// <summary>One bone of a 2D skeleton: its name, its parent's index (-1 for a root, always before it) and its setup pose.</summary>
public sealed class BoneData2D
{
    public readonly string name;
    public readonly int parent;
    public readonly BonePose2D setup;

    public BoneData2D(string name, int parent, BonePose2D setup)
    {
        this.name = name;
        this.parent = parent;
        this.setup = setup;
    }
}
