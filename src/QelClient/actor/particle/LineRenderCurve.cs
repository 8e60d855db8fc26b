using System.Numerics;
using Engine;

namespace QelClient.Actor.Particle;

/// <summary>
/// Writes a wavy line into its <see cref="line"/> each frame: <see cref="vertexCount"/> segments along local +X of
/// <see cref="length"/>, displaced sideways by <see cref="animY"/> and <see cref="animZ"/> (0 at both ends, full
/// <see cref="strength"/> from a sixth of the line in), the pattern repeating every <see cref="vertexs"/> points and
/// scrolling at <see cref="speed"/> passes a second. With <see cref="KeepShape"/> a length change keeps the segment
/// length and refits the count (at least one, at most what a line can hold); otherwise the segments stretch.
/// </summary>
public class LineRenderCurve : Behaviour
{
    public AnimationCurve animY = new();
    public AnimationCurve animZ = new();
    public LineRenderer? line;
    public int vertexCount = 20;
    public float speed = 1f;
    public float strength = 10f;
    public float length = 1f;
    public bool KeepShape;

    [NonSerialized] public int i, vertindex, realindex;
    [NonSerialized] public int mid;
    [NonSerialized] public float y, z;
    [NonSerialized] public float length_normal;
    [NonSerialized] public float last_length;
    [NonSerialized] public int vertexs;
    [NonSerialized] public Vector3 point_pos;
    [NonSerialized] public float time;
    [NonSerialized] bool mStarted;

    const int maxSegments = LineRenderer.maxPositions - 1;

    protected override void Start() => Begin();

    void Begin()
    {
        if (mStarted) return;
        mStarted = true;
        vertexCount = Math.Clamp(vertexCount, 1, maxSegments);
        if (!float.IsFinite(length) || length < 0f) length = 0f;
        if (line.OrNull() != null) line!.positionCount = vertexCount + 1;
        length_normal = length / vertexCount;
        last_length = length;
        mid = vertexCount / 2;
        vertexs = vertexCount;
        vertindex = 0;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds of game time: scroll, refit to the length, write the points.</summary>
    public void Step(float dt)
    {
        Begin();
        if (time < 1f) time = MathF.Min(1f, time + dt * speed);
        else time = 0f;
        if (!float.IsFinite(length) || length < 0f) length = 0f;
        if (length != last_length)
        {
            if (KeepShape && length_normal <= 0f)
            {
                // A line made without length has no segment length to keep: its first length spreads over its
                // segments, else it would stay a point however far its ends part.
                length_normal = length / vertexCount;
                last_length = length;
            }
            else if (KeepShape)
            {
                // The segment length stays; the count follows the new length, never below one segment.
                int count = length_normal > 0f ? (int)MathF.Round(length / length_normal) : vertexCount;
                vertexCount = Math.Clamp(count, 1, maxSegments);
                last_length = length;
                if (line.OrNull() != null) line!.positionCount = vertexCount + 1;
                mid = vertexCount / 2;
            }
            else length_normal = length / vertexCount;
        }
        var ln = line;
        if (ln.OrNull() == null) return;
        var origin = transform.localPosition;
        int groups = vertexs > 0 ? vertexs : 1;
        for (realindex = 0; realindex < vertexCount; realindex++)
        {
            i = realindex % groups;
            float u = (float)i / groups + time;
            if (u > 1f) u -= 1f;
            float d = mid > 0 ? MathF.Min(strength, strength * ((mid - MathF.Abs(realindex - mid)) / mid) * 3f) : 0f;
            y = animY != null ? animY.Evaluate(u) * d : 0f;
            z = animZ != null ? animZ.Evaluate(u) * d : 0f;
            point_pos = origin + new Vector3(length_normal * realindex, y, z);
            ln!.SetPosition(realindex, point_pos);
        }
        ln!.SetPosition(vertexCount, origin + new Vector3(length_normal * vertexCount, 0f, 0f));
    }
}
