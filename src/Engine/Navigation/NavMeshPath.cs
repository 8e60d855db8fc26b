using System.Numerics;

namespace Engine;

/// <summary>
/// The corners of a path across the navigation mesh, first the start, last the end (or the nearest reachable point
/// for a partial path). Reuse one path for repeated queries: its buffers grow once and are kept.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] mCorners = new Vector3[16];
    internal OffMeshLink?[] mLinks = new OffMeshLink?[16];     // at a corner where an off-mesh link starts, the link
    internal int mCount;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.pathInvalid;

    public int cornerCount => mCount;

    /// <summary>A new array of the corners.</summary>
    public Vector3[] corners
    {
        get
        {
            var r = new Vector3[mCount];
            Array.Copy(mCorners, r, mCount);
            return r;
        }
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (results == null) return 0;
        int n = Math.Min(mCount, results.Length);
        Array.Copy(mCorners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        mCount = 0;
        status = NavMeshPathStatus.pathInvalid;
    }

    internal void Add(Vector3 p, OffMeshLink? link = null)
    {
        if (mCount > 0 && link == null && mLinks[mCount - 1] == null && Vector3.DistanceSquared(mCorners[mCount - 1], p) < 1e-10f) return;
        if (mCount == mCorners.Length)
        {
            Array.Resize(ref mCorners, mCount * 2);
            Array.Resize(ref mLinks, mCount * 2);
        }
        mCorners[mCount] = p;
        mLinks[mCount] = link;
        mCount++;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (mCorners.Length < other.mCount)
        {
            mCorners = new Vector3[other.mCorners.Length];
            mLinks = new OffMeshLink?[other.mCorners.Length];
        }
        Array.Copy(other.mCorners, mCorners, other.mCount);
        Array.Copy(other.mLinks, mLinks, other.mCount);
        mCount = other.mCount;
        status = other.status;
    }

    /// <summary>The length from corner <paramref name="from"/> to the end.</summary>
    internal float LengthFrom(int from)
    {
        float sum = 0;
        for (int i = Math.Max(1, from + 1); i < mCount; i++) sum += Vector3.Distance(mCorners[i - 1], mCorners[i]);
        return sum;
    }
}
