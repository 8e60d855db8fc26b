using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that rays hit and trigger volumes meet. Its world shape follows its transform: the physics scene checks
/// the transforms of its colliders whenever any transform has moved since the last query, and shape fields set in
/// code take effect at the next frame (or at once after <see cref="Physics.SyncTransforms"/>). A ray that starts
/// inside a collider does not hit it. The object's layer is the collider's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger takes no part in contacts; it reports the bodies that enter and leave it.</summary>
    public bool isTrigger;

    internal int mSlot = -1;
    internal Matrix4x4 mWorld;
    internal bool mWorldKnown;
    internal Bounds mBounds;
    Rigidbody? mBody;
    int mBodyVersion = -1;

    /// <summary>The world box around the shape as of the last synchronisation.</summary>
    public Bounds bounds
    {
        get
        {
            if (mSlot >= 0) Physics.SyncTransforms();
            else Refresh(transform.localToWorldMatrix);
            return mBounds;
        }
    }

    /// <summary>The rigid body on this object or the nearest one above it.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // Both counts only grow, so their sum changes whenever either does.
            int version = Physics.gBodyVersion + Transform.gReparents;
            if (mBodyVersion != version)
            {
                mBodyVersion = version;
                mBody = null;
                for (var t = transform; t != null; t = t.parent)
                {
                    var b = t.gameObject.GetComponent<Rigidbody>();
                    if (b != null && b.isActiveAndEnabled) { mBody = b; break; }
                }
            }
            return mBody;
        }
    }

    public int layer => gameObject.layer;

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);

    /// <summary>The nearest point of the shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (mSlot >= 0) Physics.SyncTransforms();
        else Refresh(transform.localToWorldMatrix);
        return ClosestPointWorld(point);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (mSlot >= 0) Physics.SyncTransforms();
        else Refresh(transform.localToWorldMatrix);
        if (!RaycastWorld(ray.origin, ray.direction, maxDistance, out float t, out var n, out int tri)) return false;
        hit = new RaycastHit { point = ray.origin + ray.direction * t, normal = n, distance = t, collider = this, triangleIndex = tri };
        return true;
    }

    /// <summary>Recomputes the world shape when the transform or the shape moved; true when anything changed.</summary>
    internal bool Refresh(in Matrix4x4 world)
    {
        if (mWorldKnown && world == mWorld && !ShapeChanged()) return false;
        mWorld = world;
        mWorldKnown = true;
        UpdateWorld(world);
        return true;
    }

    /// <summary>Whether the shape's own fields differ from those the world shape was made from.</summary>
    internal abstract bool ShapeChanged();
    internal abstract void UpdateWorld(in Matrix4x4 world);
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out int triangle);
    internal abstract Vector3 ClosestPointWorld(Vector3 p);

    internal static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
