/*
 * Reduces the capsule to a world-space segment, mA to mB, and a radius, so ray and nearest-point
 * queries become distance questions about that segment. UpdateWorld stores these along with the
 * bounds and the field values used, which ShapeChanged later compares to tell whether a rebuild is
 * due.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A cylinder with round ends along one local axis (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z); <see cref="height"/>
/// is the whole length end to end. Actors are picked by their trigger capsules.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 mMadeCenter;
    float mMadeRadius, mMadeHeight;
    int mMadeDirection;
    internal Vector3 mA, mB;
    internal float mWorldRadius;

    internal override bool ShapeChanged() =>
        center != mMadeCenter || radius != mMadeRadius || height != mMadeHeight || direction != mMadeDirection;

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        mMadeCenter = center;
        mMadeRadius = radius;
        mMadeHeight = height;
        mMadeDirection = direction;
        var s = ScaleOf(world);
        // Any direction other than 0 or 2 is treated as Y, here and in the scale choices below.
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        // The larger cross scale is used, so the section stays round under uneven scaling.
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        mWorldRadius = MathF.Abs(radius) * across;
        // Half the segment without the round ends: height 2 and radius 0.5 at scale 1 give 0.5. A
        // height below the diameter gives 0, leaving a sphere.
        float half = MathF.Max(0, MathF.Abs(height) * along * 0.5f - mWorldRadius);
        var c = Vector3.Transform(center, world);
        var worldAxis = Vector3.TransformNormal(axis, world);
        worldAxis = worldAxis.LengthSquared() > 0 ? Vector3.Normalize(worldAxis) : Vector3.UnitY;
        mA = c - worldAxis * half;
        mB = c + worldAxis * half;
        var r = new Vector3(mWorldRadius);
        mBounds = Bounds.FromMinMax(Vector3.Min(mA, mB) - r, Vector3.Max(mA, mB) + r);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        if (!Shapes.RayCapsule(origin, dir, mA, mB, mWorldRadius, out t) || t > maxDistance) return false;
        var p = origin + dir * t;
        // The normal points from the nearest point on the segment to the hit, which suits both the
        // side and the round ends.
        normal = Vector3.Normalize(p - Shapes.ClosestOnSegment(p, mA, mB));
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var c = Shapes.ClosestOnSegment(p, mA, mB);
        var d = p - c;
        float len = d.Length();
        // Returning early for inside points also keeps a zero length out of the division.
        return len <= mWorldRadius ? p : c + d / len * mWorldRadius;
    }
}
