namespace Engine;

/// <summary>
/// The shared, read-only description of a 2D skeleton: bones parent first, slots in draw order, animations by name,
/// and the cross-fade times between animations (a default, and per ordered pair). Many skeletons share one.
/// </summary>
public sealed class SkeletonData2D
{
    public readonly string name;
    public readonly BoneData2D[] bones;
    public readonly SlotData2D[] slots;
    readonly Dictionary<string, Animation2D> mAnimations = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), float> mMixes = new();
    /// <summary>The image the slots' texture coordinates point into, when the file carried one.</summary>
    public Texture2D? texture;
    /// <summary>Seconds of cross-fade between two animations no pair names.</summary>
    public float defaultMix;

    public SkeletonData2D(string name, BoneData2D[] bones, SlotData2D[] slots, IEnumerable<Animation2D> animations)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].parent >= i || bones[i].parent < -1) throw new ArgumentException("bone '" + bones[i].name + "' does not follow its parent");
        foreach (var s in slots)
            if ((uint)s.bone >= (uint)bones.Length) throw new ArgumentException("slot '" + s.name + "' hangs on no bone");
        foreach (var a in animations)
        {
            foreach (var t in a.timelines)
                if ((uint)t.bone >= (uint)bones.Length) throw new ArgumentException("animation '" + a.name + "' keys no bone");
            mAnimations[a.name] = a;
        }
        this.name = name;
        this.bones = bones;
        this.slots = slots;
    }

    public int animationCount => mAnimations.Count;
    public IEnumerable<string> animationNames => mAnimations.Keys;

    public Animation2D? FindAnimation(string? name) => name != null && mAnimations.TryGetValue(name, out var a) ? a : null;

    public void SetMix(string from, string to, float seconds) => mMixes[(from, to)] = MathF.Max(0, seconds);

    /// <summary>The cross-fade time from one animation to the next.</summary>
    public float GetMix(string from, string to) => mMixes.TryGetValue((from, to), out var m) ? m : defaultMix;
}
