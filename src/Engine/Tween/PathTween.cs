using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a transform along points, at constant speed along the path: the ease shapes the whole path, not each
/// leg. Point 0 is where the transform stands when the tween starts (a first waypoint on that spot is not counted
/// twice), then the waypoints in order; <see cref="onWaypointChange"/> reports each point as it is reached, 0 at the
/// start. The curve is sampled <c>resolution</c> times per leg when the tween starts; nothing is made per frame.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Transform mTransform;
    readonly Vector3[] mWaypoints;
    readonly PathType mType;
    readonly PathMode mMode;
    readonly int mResolution;
    readonly bool mLocal;
    bool mClosed;
    AxisConstraint mLockPosition, mLockRotation;
    float mLookAhead;
    Vector3 mUp = Vector3.UnitY;

    Vector3[] mPoints = Array.Empty<Vector3>();
    float[] mPointLength = Array.Empty<float>();
    float[] mSampleLength = Array.Empty<float>();
    float mTotal;
    Vector3 mStartPosition, mStartEuler;
    int mLastWaypoint = -1;

    /// <summary>Reached a point: its index (0 the start), in path order.</summary>
    public event Action<int>? onWaypointChange;

    public PathTween(Transform transform, Vector3[] waypoints, float duration, PathType type = PathType.linear,
        PathMode mode = PathMode.full3D, int resolution = 10, bool local = false)
    {
        mTransform = transform ?? throw new ArgumentNullException(nameof(transform));
        mWaypoints = Finite(waypoints);
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        mType = type;
        mMode = mode;
        mResolution = type == PathType.linear ? 1 : Math.Clamp(resolution, 1, 100);
        mLocal = local;
        target = transform;
    }

    // A point with a non-finite coordinate would carry the transform off to nowhere; it is left out.
    static Vector3[] Finite(Vector3[]? waypoints)
    {
        if (waypoints == null) return Array.Empty<Vector3>();
        var list = new List<Vector3>(waypoints.Length);
        for (int i = 0; i < waypoints.Length; i++)
        {
            var p = waypoints[i];
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) list.Add(p);
            else Log.Error("Path tween: waypoint " + i + " is not a finite point; left out");
        }
        return list.ToArray();
    }

    /// <summary>The path's length in metres, known once it has started.</summary>
    public float pathLength => mTotal;

    /// <summary>The points the path runs through, start first, known once it has started.</summary>
    public ReadOnlySpan<Vector3> points => mPoints;

    /// <summary><paramref name="closePath"/> adds a last leg back to the start; locked axes of position or rotation keep their start values.</summary>
    public PathTween SetOptions(bool closePath, AxisConstraint lockPosition = AxisConstraint.none, AxisConstraint lockRotation = AxisConstraint.none)
    {
        mClosed = closePath;
        mLockPosition = lockPosition;
        mLockRotation = lockRotation;
        return this;
    }

    /// <summary>Turns the transform towards the point <paramref name="lookAhead"/> of the path's length further on (0 to 1; 0 turns nothing).</summary>
    public PathTween SetLookAt(float lookAhead, Vector3? up = null)
    {
        mLookAhead = float.IsFinite(lookAhead) ? Math.Clamp(lookAhead, 0f, 1f) : 0f;
        if (up is { } u && u.LengthSquared() > 1e-12f) mUp = Vector3.Normalize(u);
        return this;
    }

    public PathTween OnWaypointChange(Action<int> callback) { onWaypointChange += callback; return this; }

    Vector3 current
    {
        get => mLocal ? mTransform.localPosition : mTransform.position;
        set { if (mLocal) mTransform.localPosition = value; else mTransform.position = value; }
    }

    protected override void Begin()
    {
        mStartPosition = current;
        mStartEuler = mLocal ? mTransform.localEulerAngles : mTransform.eulerAngles;
        int skip = mWaypoints.Length > 0 && Vector3.DistanceSquared(mWaypoints[0], mStartPosition) < 1e-8f ? 1 : 0;
        int n = 1 + mWaypoints.Length - skip + (mClosed ? 1 : 0);
        var pts = new Vector3[n];
        pts[0] = mStartPosition;
        for (int i = skip; i < mWaypoints.Length; i++) pts[1 + i - skip] = mWaypoints[i];
        if (mClosed) pts[n - 1] = mStartPosition;
        mPoints = pts;

        int legs = n - 1;
        mSampleLength = new float[legs * mResolution + 1];
        mPointLength = new float[n];
        float total = 0;
        var prev = pts[0];
        for (int leg = 0; leg < legs; leg++)
        {
            for (int s = 1; s <= mResolution; s++)
            {
                var p = PointOnLeg(leg, s / (float)mResolution);
                total += Vector3.Distance(prev, p);
                mSampleLength[leg * mResolution + s] = total;
                prev = p;
            }
            mPointLength[leg + 1] = total;
        }
        mTotal = total;
    }

    Vector3 PointOnLeg(int leg, float t)
    {
        var p = mPoints;
        var a = p[leg];
        var b = p[leg + 1];
        if (mType == PathType.linear) return a + (b - a) * t;
        int n = p.Length;
        // A closed path borrows its neighbours across the seam; an open one mirrors its ends.
        Vector3 before = leg > 0 ? p[leg - 1] : mClosed && n > 2 ? p[n - 2] : a + (a - b);
        Vector3 after = leg + 2 < n ? p[leg + 2] : mClosed && n > 2 ? p[1] : b + (b - a);
        return MathX.CatmullRom(before, a, b, after, t);
    }

    /// <summary>The point <paramref name="distance"/> metres along the path (clamped to its ends).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        var lengths = mSampleLength;
        if (mPoints.Length == 0) return current;
        if (lengths.Length < 2 || !(distance > 0)) return mPoints[0];
        if (distance >= mTotal) return mPoints[^1];
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0 ? (distance - lengths[lo]) / span : 0;
        int leg = lo / mResolution;
        float t = (lo - leg * mResolution + f) / mResolution;
        return PointOnLeg(leg, t);
    }

    protected internal override void Render(float from, float to, int loop, bool jumped)
    {
        if (mPoints.Length == 0) return;
        float distance = Math.Clamp(EasedAt(to), 0f, 1f) * mTotal;
        var pos = PointAtDistance(distance);
        if (mLockPosition != AxisConstraint.none) pos = Lock(pos, mStartPosition, mLockPosition);
        current = pos;
        if (mLookAhead > 0) Look(pos, distance);
        ReportWaypoints(distance);
    }

    void Look(Vector3 pos, float distance)
    {
        float ahead = distance + mLookAhead * mTotal;
        Vector3 dir;
        if (ahead <= mTotal - 1e-4f) dir = PointAtDistance(ahead) - pos;
        else
        {
            // Past the end the path carries on along its last direction.
            var end = mPoints[^1];
            dir = end - PointAtDistance(mTotal - MathF.Max(1e-3f, mTotal * 0.001f));
            if ((end - pos).LengthSquared() > 1e-6f && Vector3.Dot(end - pos, dir) > 0) dir = end - pos;
        }
        if (mMode == PathMode.topDown) dir.Y = 0;
        if (dir.LengthSquared() < 1e-10f) return;
        var rot = MathX.LookRotation(dir, mUp);
        if (mLockRotation != AxisConstraint.none || mMode == PathMode.topDown)
        {
            var euler = MathX.ToEuler(rot);
            var locks = mLockRotation | (mMode == PathMode.topDown ? AxisConstraint.x | AxisConstraint.z : AxisConstraint.none);
            rot = MathX.FromEuler(Lock(euler, mStartEuler, locks));
        }
        if (mLocal) mTransform.localRotation = rot;
        else mTransform.rotation = rot;
    }

    static Vector3 Lock(Vector3 v, Vector3 keep, AxisConstraint locks)
    {
        if ((locks & AxisConstraint.x) != 0) v.X = keep.X;
        if ((locks & AxisConstraint.y) != 0) v.Y = keep.Y;
        if ((locks & AxisConstraint.z) != 0) v.Z = keep.Z;
        return v;
    }

    void ReportWaypoints(float distance)
    {
        var lengths = mPointLength;
        int reached = 0;
        // The point a share of a millimetre short still counts as reached: float sums rarely land exactly.
        while (reached + 1 < lengths.Length && lengths[reached + 1] <= distance + 1e-4f) reached++;
        int last = mLastWaypoint;
        if (reached == last) return;
        mLastWaypoint = reached;
        var cb = onWaypointChange;
        if (cb == null) return;
        if (reached > last)
        {
            for (int i = last + 1; i <= reached && IsActive(); i++) RaiseWaypoint(cb, i);
        }
        else RaiseWaypoint(cb, reached);
    }

    static void RaiseWaypoint(Action<int> cb, int index)
    {
        try { cb(index); }
        catch (Exception e) { Log.Exception(e); }
    }
}
