namespace Engine;

/// <summary>A named animation of a 2D skeleton: its bone timelines; it lasts until its last key.</summary>
public sealed class Animation2D
{
    public readonly string name;
    public readonly BoneTimeline2D[] timelines;
    public readonly float duration;

    public Animation2D(string name, BoneTimeline2D[] timelines)
    {
        this.name = name;
        this.timelines = timelines;
        float d = 0;
        foreach (var t in timelines) d = MathF.Max(d, t.duration);
        duration = d;
    }

    /// <summary>Poses the bones this animation keys at time <paramref name="t"/>; the others keep what they have.</summary>
    public void Apply(BonePose2D[] pose, float t)
    {
        var tl = timelines;
        for (int i = 0; i < tl.Length; i++) tl[i].Apply(pose, t);
    }
}
