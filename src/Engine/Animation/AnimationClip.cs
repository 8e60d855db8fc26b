namespace Engine;

/// <summary>
/// Keyed motion for a tree of transforms: curves named by path below the animated object, a length, a frame rate and
/// what happens past the end. A clip is shared data; each <see cref="Animation"/> binds its paths to its own
/// transforms when the clip is added, so playing it looks nothing up by name.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    /// <summary>The most curves one clip may hold.</summary>
    public const int maxCurves = 4096;

    readonly List<TransformCurve> mCurves = new();
    float mLength;

    /// <summary>Seconds from the first frame to the last: the latest key of any curve unless set.</summary>
    public float length
    {
        get => mLength;
        set => mLength = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Frames a second the clip was made at; only tools read it.</summary>
    public float frameRate = 30f;

    /// <summary>Past-the-end behaviour new states take.</summary>
    public WrapMode wrapMode = WrapMode.once;

    /// <summary>Always true: the clip is played by the <see cref="Animation"/> component.</summary>
    public bool legacy => true;

    public IReadOnlyList<TransformCurve> curves => mCurves;

    /// <summary>Adds a curve; false (and a logged warning) when it is unsound or the clip is full, and nothing changes.</summary>
    public bool AddCurve(TransformCurve curve)
    {
        var problem = curve == null ? "no curve" : mCurves.Count >= maxCurves ? "more than " + maxCurves + " curves" : curve.Problem();
        if (problem != null)
        {
            Log.Warning("Clip '" + name + "': curve refused: " + problem);
            return false;
        }
        mCurves.Add(curve!);
        if (curve!.duration > mLength) mLength = curve.duration;
        return true;
    }

    /// <summary>Removes every curve; the length goes back to 0.</summary>
    public void ClearCurves()
    {
        mCurves.Clear();
        mLength = 0f;
    }

    /// <summary>Poses <paramref name="root"/>'s tree at <paramref name="time"/> seconds, ignoring wrap modes.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        if (root == null) return;
        foreach (var c in mCurves)
        {
            var t = c.path.Length == 0 ? root.transform : root.transform.Find(c.path);
            if (t == null) continue;
            AnimationBinding.Apply(t, c.property, c.Evaluate(time));
        }
    }

    internal override void DestroyNow() => mDestroyed = true;
}
