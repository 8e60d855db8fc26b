using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon through a list of points, facing the camera, its width and colour running from the first point to the
/// last. Points are world positions with <see cref="useWorldSpace"/>, else in the object's frame. At most
/// <see cref="maxPositions"/> points; a count or point out of range is refused with a logged reason.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The most points a line may have, whatever its template or script asks for.</summary>
    public const int maxPositions = 1024;

    public bool useWorldSpace = true;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    [Serialized] Vector3[] mPositions = Array.Empty<Vector3>();
    [Serialized] int mCount;

    public int positionCount
    {
        get { MendSaved(); return mCount; }
        set
        {
            MendSaved();
            int n = value;
            if (n < 0 || n > maxPositions)
            {
                n = Math.Clamp(value, 0, maxPositions);
                Log.Warning("Line '" + name + "': " + value + " points clamped to " + n);
            }
            if (mPositions.Length < n) Array.Resize(ref mPositions, Math.Max(n, Math.Min(maxPositions, mPositions.Length * 2)));
            // Points a shrink cut off come back as the origin when the count grows again.
            for (int i = mCount; i < n; i++) mPositions[i] = Vector3.Zero;
            mCount = n;
        }
    }

    /// <summary>The live points, valid until the count changes.</summary>
    public ReadOnlySpan<Vector3> positions
    {
        get
        {
            MendSaved();
            return new(mPositions, 0, mCount);
        }
    }

    // Saved state comes from content as it stands: a count beyond the saved points (or below zero), or no points at
    // all, would index past them; the line keeps the points it has.
    void MendSaved()
    {
        mPositions ??= Array.Empty<Vector3>();
        int most = Math.Min(mPositions.Length, maxPositions);
        if ((uint)mCount > (uint)most) mCount = Math.Clamp(mCount, 0, most);
    }

    public void SetPosition(int index, Vector3 position)
    {
        MendSaved();
        if ((uint)index >= (uint)mCount)
        {
            Log.Error("Line '" + name + "': point " + index + " is outside its " + mCount + " points");
            return;
        }
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Log.Warning("Line '" + name + "': point " + index + " is not a finite position; the origin is used");
            position = Vector3.Zero;
        }
        mPositions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        MendSaved();
        return (uint)index < (uint)mCount ? mPositions[index] : Vector3.Zero;
    }

    /// <summary>Sets the count to the points given (at most <see cref="maxPositions"/>) and copies them.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        for (int i = 0; i < mCount; i++) SetPosition(i, points[i]);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));
}
