/*
 * UpdateWorld turns the local centre and radius into a world ball that the ray, closest-point and
 * trigger tests read, so it must run before them. It also keeps copies of both fields, which
 * ShapeChanged compares to tell when the ball is stale.
 */
using System.Numerics;

namespace Engine;

/// <summary>A ball around a local centre; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 mMadeCenter;
    float mMadeRadius;
    internal Vector3 mWorldCenter;
    internal float mWorldRadius;

    internal override bool ShapeChanged() => center != mMadeCenter || radius != mMadeRadius;

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        mMadeCenter = center;
        mMadeRadius = radius;
        var s = ScaleOf(world);
        mWorldCenter = Vector3.Transform(center, world);
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; Abs keeps a negative radius usable.
        mWorldRadius = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        mBounds = new Bounds(mWorldCenter, new Vector3(mWorldRadius * 2));
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        if (!Shapes.RaySphere(origin, dir, mWorldCenter, mWorldRadius, out t) || t > maxDistance) return false;
        normal = Vector3.Normalize(origin + dir * t - mWorldCenter);
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var d = p - mWorldCenter;
        float len = d.Length();
        // Points inside return themselves, which also keeps a point at the centre from dividing by
        // zero.
        return len <= mWorldRadius ? p : mWorldCenter + d / len * mWorldRadius;
    }
}
