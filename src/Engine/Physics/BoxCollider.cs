/*
 * Turns a local box into a world-space centre, three unit axes and half-sizes, and answers ray and
 * nearest-point queries from them. Refresh in the base class calls UpdateWorld when the matrix or
 * a shape field has changed; the queries read only that stored result, so it must be current
 * before they run.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="size"/> around a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    Vector3 mMadeCenter, mMadeSize;
    internal Vector3 mWorldCenter, mHalf;
    internal Vector3 mAxisX, mAxisY, mAxisZ;

    internal override bool ShapeChanged() => center != mMadeCenter || size != mMadeSize;

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        mMadeCenter = center;
        mMadeSize = size;
        // The matrix rows are the object's axes in world space, and their lengths are its scale.
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        // An axis scaled to zero has no direction, so a unit axis stands in and avoids dividing by
        // zero.
        mAxisX = sx > 0 ? x / sx : Vector3.UnitX;
        mAxisY = sy > 0 ? y / sy : Vector3.UnitY;
        mAxisZ = sz > 0 ? z / sz : Vector3.UnitZ;
        // Abs keeps the half-sizes from going negative, which the Clamp calls in ClosestPointWorld
        // need.
        mHalf = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        mWorldCenter = Vector3.Transform(center, world);
        // Sums each axis's reach along X, Y and Z: half-sizes of 1 turned 45 degrees about Y reach
        // about 1.41 in X.
        var e = Vector3.Abs(mAxisX) * mHalf.X + Vector3.Abs(mAxisY) * mHalf.Y + Vector3.Abs(mAxisZ) * mHalf.Z;
        mBounds = new Bounds(mWorldCenter, e * 2);
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        var d = origin - mWorldCenter;
        // Dot products with the unit axes put the ray in the box's own frame.
        var o = new Vector3(Vector3.Dot(d, mAxisX), Vector3.Dot(d, mAxisY), Vector3.Dot(d, mAxisZ));
        var v = new Vector3(Vector3.Dot(dir, mAxisX), Vector3.Dot(dir, mAxisY), Vector3.Dot(dir, mAxisZ));
        normal = default;
        if (!Shapes.RayBoxLocal(o, v, mHalf, out t, out int axis, out float sign) || t > maxDistance) return false;
        normal = (axis == 0 ? mAxisX : axis == 1 ? mAxisY : mAxisZ) * sign;
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var d = p - mWorldCenter;
        float x = Math.Clamp(Vector3.Dot(d, mAxisX), -mHalf.X, mHalf.X);
        float y = Math.Clamp(Vector3.Dot(d, mAxisY), -mHalf.Y, mHalf.Y);
        float z = Math.Clamp(Vector3.Dot(d, mAxisZ), -mHalf.Z, mHalf.Z);
        return mWorldCenter + mAxisX * x + mAxisY * y + mAxisZ * z;
    }
}
