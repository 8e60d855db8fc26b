using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: while <see cref="emitting"/>, the object's position is kept as a new point once
/// it has moved <see cref="minVertexDistance"/>, and each point fades out <see cref="time"/> seconds of game time
/// after it was laid. The loop lays and ages the points of every enabled trail once a frame after LateUpdate.
/// <see cref="Clear"/> drops the points and leaves <see cref="emitting"/> as it is. At most <see cref="maxPoints"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    static readonly List<TrailRenderer> gLive = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, static () => gLive.Clear());

    /// <summary>The most points a trail keeps; the oldest go first.</summary>
    public const int maxPoints = 1024;

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public bool emitting = true;
    public float minVertexDistance = 0.1f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    Vector3[] mPoints = Array.Empty<Vector3>();
    float[] mTimes = Array.Empty<float>();
    int mStart, mEnd;
    bool mWarned;

    /// <summary>Points laid so far and still alive, oldest first.</summary>
    public ReadOnlySpan<Vector3> points => new(mPoints, mStart, mEnd - mStart);
    /// <summary>When each of <see cref="points"/> was laid, in game time.</summary>
    public ReadOnlySpan<float> pointTimes => new(mTimes, mStart, mEnd - mStart);
    public int positionCount => mEnd - mStart;

    /// <summary>The seconds a point lives as used: a negative or non-finite <see cref="time"/> counts as 0.</summary>
    public float lifetime
    {
        get
        {
            if (time >= 0f && float.IsFinite(time)) return time;
            if (!mWarned)
            {
                mWarned = true;
                Log.Warning("Trail '" + name + "': time " + time + " counts as 0");
            }
            return 0f;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        gLive.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        gLive.Remove(this);
    }

    /// <summary>Drops every point; <see cref="emitting"/> stays as it is.</summary>
    public void Clear()
    {
        mStart = 0;
        mEnd = 0;
    }

    /// <summary>Ages and lays the points of every enabled trail at game time <paramref name="now"/>.</summary>
    public static void UpdateAll(float now)
    {
        for (int i = 0; i < gLive.Count; i++)
        {
            try { gLive[i].Step(now); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Ages the points and, while emitting, lays the object's position as of <paramref name="now"/>.</summary>
    public void Step(float now)
    {
        float life = lifetime;
        while (mStart < mEnd && now - mTimes[mStart] >= life) mStart++;
        if (mStart == mEnd) mStart = mEnd = 0;
        if (!emitting || life <= 0f) return;
        var at = transform.position;
        if (mEnd > mStart)
        {
            float step = MathF.Max(0f, minVertexDistance);
            if (Vector3.DistanceSquared(mPoints[mEnd - 1], at) < step * step) return;
        }
        Append(at, now);
    }

    void Append(Vector3 at, float now)
    {
        if (mEnd == mPoints.Length)
        {
            int live = mEnd - mStart;
            if (live >= maxPoints)
            {
                mStart++;
                live--;
            }
            if (mStart > 0)
            {
                // Sliding the live points down keeps them in one run the host reads as a span.
                Array.Copy(mPoints, mStart, mPoints, 0, live);
                Array.Copy(mTimes, mStart, mTimes, 0, live);
                mStart = 0;
                mEnd = live;
            }
            if (mEnd == mPoints.Length)
            {
                int size = Math.Min(maxPoints, Math.Max(16, mPoints.Length * 2));
                Array.Resize(ref mPoints, size);
                Array.Resize(ref mTimes, size);
            }
        }
        mPoints[mEnd] = at;
        mTimes[mEnd] = now;
        mEnd++;
    }
}
