using System.Numerics;
using Engine;

/// <summary>
/// Swings its object between where it started and that point plus <see cref="offset"/>, one leg every
/// <see cref="time"/> seconds of game time, forever; the first leg targets the start itself, so it rests first.
/// </summary>
public class ObjMove : Behaviour
{
    public float time = 1f;
    public Vector3 offset = new(0, 1, 0);
    public Ease ease = Ease.inOutSine;
    public Vector3[] mPath = new Vector3[2];
    public int mIndex = -1;

    protected override void Awake()
    {
        var at = transform.position;
        mPath = new[] { at, at + offset };
        // A repeat of 0 would run every frame at once; a leg takes at least a frame.
        InvokeRepeating(nameof(MoveToNext), 0f, MathF.Max(time, 0.001f));
    }

    public void MoveToNext()
    {
        mIndex++;
        transform.TweenPosition(mPath[mIndex % 2], time).SetEase(ease).SetTarget(this);
    }
}
