using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the navigation mesh. Setting a destination makes the path at once (so
/// <see cref="remainingDistance"/> is right straight away and <see cref="pathPending"/> is never true); the agent then
/// moves in the loop's agent pass, after the routines, at up to <see cref="speed"/>, gaining speed by
/// <see cref="acceleration"/>, turning its object at <see cref="angularSpeed"/>, and stops once it is within
/// <see cref="stoppingDistance"/> of the end. At an off-mesh link it crosses by itself, or, with
/// <see cref="autoTraverseOffMeshLink"/> off, waits at the link's start until <see cref="CompleteOffMeshLink"/>.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second the object turns toward its motion.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool autoTraverseOffMeshLink = true;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;
    public ObstacleAvoidanceType obstacleAvoidanceType = ObstacleAvoidanceType.lowQualityObstacleAvoidance;

    readonly NavMeshPath mPath = new();
    int mNext;                 // the corner the agent heads for
    bool mHasPath;
    bool mStopped;
    bool mOnMesh;
    Vector3 mPosition;
    Vector3 mWritten;          // where the agent last put its transform
    Vector3 mVelocity;
    float mSpeedNow;
    Vector3 mDestination;
    // The path's end and the corner headed for, kept beside the other per-frame state so that the walkers' readers
    // (every frame, for every agent) need not reach into the path's buffers; mSteers is false for a path without corners.
    Vector3 mEnd;
    Vector3 mSteer;
    bool mSteers;
    OffMeshLinkData mLink;
    bool mOnLink;

    public bool isStopped
    {
        get => mStopped;
        set { mStopped = value; if (value) { mVelocity = Vector3.Zero; mSpeedNow = 0; } }
    }

    public bool hasPath => mHasPath;
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => mHasPath ? mPath.status : NavMeshPathStatus.pathInvalid;
    public bool isOnNavMesh => isActiveAndEnabled && mOnMesh;
    public bool isOnOffMeshLink => mOnLink;
    public OffMeshLinkData currentOffMeshLinkData => mOnLink ? mLink : default;
    public Vector3 velocity { get => mVelocity; set => mVelocity = value; }
    /// <summary>The velocity the agent would like: toward the steering target at full speed (zero once there or stopped).</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!mHasPath || mStopped) return Vector3.Zero;
            var d = steeringTarget - mPosition;
            float len = d.Length();
            return len < 1e-6f ? Vector3.Zero : d / len * speed;
        }
    }
    /// <summary>The agent's own position on the mesh (the transform's when it updates the position).</summary>
    public Vector3 nextPosition => mPosition;

    public Vector3 destination
    {
        get => mHasPath && mSteers ? mEnd : mDestination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent is heading for now (the end when it has none left).</summary>
    public Vector3 steeringTarget => mHasPath && mSteers ? mSteer : mPosition;

    /// <summary>The length of what is left of the path; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!mHasPath) return float.PositiveInfinity;
            // Crossing a link, the agent has left its start (the corner headed for until then) behind.
            int next = mOnLink ? mNext + 1 : mNext;
            if (next >= mPath.mCount) return 0;
            return Vector3.Distance(mPosition, mPath.mCorners[next]) + mPath.LengthFrom(next);
        }
    }

    /// <summary>The path being followed (a copy).</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            copy.CopyFrom(mPath);
            return copy;
        }
    }

    /// <summary>The path's corners into <paramref name="results"/>; for drawing without garbage.</summary>
    public int GetPathCorners(Vector3[] results) => mHasPath ? mPath.GetCornersNonAlloc(results) : 0;

    protected internal override void OnEnable()
    {
        NavMesh.AddAgent(this);
        Place(transform.position);
    }

    protected internal override void OnDisable()
    {
        NavMesh.RemoveAgent(this);
        mHasPath = false;
        mOnLink = false;
        mOnMesh = false;
        mVelocity = Vector3.Zero;
    }

    bool Place(Vector3 at)
    {
        mOnMesh = NavMesh.FindNearest(at - new Vector3(0, baseOffset, 0), MathF.Max(height, 1f), areaMask, out _, out _, out var p);
        if (mOnMesh) { mPosition = p; mWritten = transform.position; }
        return mOnMesh;
    }

    /// <summary>Makes a path to <paramref name="target"/> now and starts along it; false when the agent is off the mesh or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        mDestination = target;
        // Where the transform was put since the last frame decides whether the agent is on the mesh at all.
        if (isActiveAndEnabled) Follow();
        if (!isActiveAndEnabled || !mOnMesh)
        {
            Log.Error("SetDestination: the navigation agent of '" + name + "' is not active on a navigation mesh");
            return false;
        }
        mOnLink = false;
        NavMesh.RefreshLinks();
        if (!NavMesh.CalculatePath(mPosition, target, areaMask, mPath)) { mHasPath = false; return false; }
        mHasPath = true;
        // The first corner is where the agent stands, unless a link starts there (an agent waiting at a link that is
        // sent on again): then it is the link's start, which the agent must cross by the link, not walk past.
        mNext = mPath.mCount > 0 && mPath.mLinks[0] != null ? 0 : Math.Min(1, mPath.mCount - 1);
        RouteChanged();
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        // From where the transform stands now, as SetDestination does, not from where the agent last put it.
        if (isActiveAndEnabled) Follow();
        return mOnMesh && NavMesh.CalculatePath(mPosition, target, areaMask, result) && result.status != NavMeshPathStatus.pathInvalid;
    }

    public void ResetPath()
    {
        mHasPath = false;
        mOnLink = false;
        mPath.ClearCorners();
        mVelocity = Vector3.Zero;
        mSpeedNow = 0;
    }

    /// <summary>Moves the agent to <paramref name="newPosition"/> (on the mesh near it), dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        ResetPath();
        if (!NavMesh.FindNearest(newPosition - new Vector3(0, baseOffset, 0), MathF.Max(height, 1f), areaMask, out _, out _, out var p))
        {
            Log.Error("Warp: no navigation mesh near " + newPosition + " for '" + name + "'");
            return false;
        }
        mOnMesh = true;
        mPosition = p;
        Write();
        return true;
    }

    /// <summary>Moves by <paramref name="offset"/> along the surface, stopping at walls; the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        // From where the transform was put since, else the move would snap the object back to the agent's last place.
        if (isActiveAndEnabled) Follow();
        if (!mOnMesh || !NavMesh.FindNearest(mPosition, 1f, areaMask, out var d, out int poly, out var from)) return;
        NavMesh.Walk(d!, poly, from, mPosition + offset, areaMask, out var hit);
        var p = hit.position;
        if (hit.hit)
        {
            // Stay a hair inside the wall so the next walk starts on the mesh.
            var back = from - p;
            back.Y = 0;
            float len = back.Length();
            if (len > 1e-4f) p += back / len * MathF.Min(1e-3f, len);
        }
        mPosition = p;
        Write();
    }

    /// <summary>Ends the crossing of the off-mesh link the agent stands on: it goes to the link's end and on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!mOnLink) return;
        mOnLink = false;
        mPosition = mLink.endPos;
        // The link's start is corner mNext and its end the one after; the walk goes on from the corner beyond.
        mNext = Math.Min(mNext + 2, mPath.mCount - 1);
        RouteChanged();
        Write();
    }

    // After the path or the corner headed for changed: what the readers see of them.
    void RouteChanged()
    {
        int n = mPath.mCount;
        mSteers = n > 0;
        if (!mSteers) return;
        mEnd = mPath.mCorners[n - 1];
        mSteer = mPath.mCorners[Math.Min(mNext, n - 1)];
    }

    // The transform may have been moved by someone else since the agent last wrote it: the agent goes with it.
    void Follow()
    {
        if (!updatePosition) return;
        var now = transform.position;
        if (Vector3.DistanceSquared(now, mWritten) > 1e-8f) Place(now);
    }

    void Write()
    {
        if (!updatePosition) return;
        var p = mPosition + new Vector3(0, baseOffset, 0);
        transform.position = p;
        mWritten = transform.position;
    }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        // An agent enabled before its mesh was loaded finds it once it is there.
        if (!mOnMesh && !Place(transform.position)) { mVelocity = Vector3.Zero; return; }
        Follow();
        if (!mOnMesh || !mHasPath || mStopped || mPath.mCount == 0) { mVelocity = Vector3.Zero; return; }
        var before = mPosition;
        if (mOnLink)
        {
            if (!autoTraverseOffMeshLink) { mVelocity = Vector3.Zero; return; }
            mPosition = MathX.MoveTowards(mPosition, mLink.endPos, speed * dt);
            if (Vector3.DistanceSquared(mPosition, mLink.endPos) < 1e-8f) CompleteOffMeshLink();
            Finish(before, dt);
            return;
        }
        float remaining = remainingDistance;
        float left = remaining - stoppingDistance;
        if (left <= 0) { mVelocity = Vector3.Zero; mSpeedNow = 0; Turn(dt); return; }
        mSpeedNow = MathF.Min(speed, mSpeedNow + acceleration * dt);
        if (autoBraking && acceleration > 0) mSpeedNow = MathF.Min(mSpeedNow, MathF.Sqrt(2 * acceleration * left) + acceleration * dt);
        float step = MathF.Min(mSpeedNow * dt, left);
        while (step > 1e-7f && mNext < mPath.mCount)
        {
            var corner = mPath.mCorners[mNext];
            float d = Vector3.Distance(mPosition, corner);
            if (d > step)
            {
                mPosition += (corner - mPosition) / d * step;
                break;
            }
            mPosition = corner;
            step -= d;
            var link = mPath.mLinks[mNext];
            if (link != null && mNext + 1 < mPath.mCount)
            {
                mOnLink = true;
                mLink = new OffMeshLinkData
                {
                    valid = true,
                    activated = link.activated,
                    startPos = corner,
                    endPos = mPath.mCorners[mNext + 1],
                    offMeshLink = link,
                };
                break;
            }
            if (mNext + 1 >= mPath.mCount) break;
            mNext++;
            RouteChanged();
        }
        Finish(before, dt);
    }

    void Finish(Vector3 before, float dt)
    {
        mVelocity = (mPosition - before) / dt;
        Write();
        Turn(dt);
    }

    void Turn(float dt)
    {
        if (!updateRotation) return;
        var flat = new Vector3(mVelocity.X, 0, mVelocity.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = MathX.LookRotation(flat, Vector3.UnitY);
        transform.rotation = MathX.RotateTowards(transform.rotation, want, angularSpeed * dt);
    }
}
