using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its children.
/// World values are derived from the parent chain and cached until something above changes. UI objects carry the
/// <see cref="UI.RectTransform"/> kind, which places the object by a rectangle in its parent's.
/// </summary>
public class Transform : Component
{
    Vector3 mLocalPosition;
    Quaternion mLocalRotation = Quaternion.Identity;
    Vector3 mLocalScale = Vector3.One;
    Transform? mParent;
    readonly List<Transform> mChildren = new();
    Matrix4x4 mWorld = Matrix4x4.Identity;
    bool mWorldDirty = true;

    public Transform? parent
    {
        get => mParent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.mParent != null) t = t.mParent;
            return t;
        }
    }

    public int childCount => mChildren.Count;
    internal int IndexOfChild(Transform child) => mChildren.IndexOf(child);
    public Transform GetChild(int index) => mChildren[index];

    public Vector3 localPosition
    {
        get => mLocalPosition;
        set { mLocalPosition = value; MarkDirty(); LocalPositionChanged(); }
    }

    /// <summary>Sets the local position without telling a subclass (its own layout writes it this way).</summary>
    internal void SetLocalPositionRaw(Vector3 value)
    {
        mLocalPosition = value;
        MarkDirty();
    }

    /// <summary>A rectangle transform keeps its anchored position in step with a position set from outside.</summary>
    internal virtual void LocalPositionChanged() { }

    /// <summary>Called after <see cref="SetParent(Transform?, bool)"/> moved the transform, its local position settled.</summary>
    internal virtual void ParentChanged() { }

    /// <summary>Called once the transform hangs under a new parent without a pose change (tree building).</summary>
    internal virtual void AttachedUnderParent() { }

    /// <summary>Gives this transform's place in the tree (parent, children, pose) to <paramref name="next"/>.</summary>
    internal void HandOver(Transform next)
    {
        next.mGameObject = mGameObject;
        next.mLocalPosition = mLocalPosition;
        next.mLocalRotation = mLocalRotation;
        next.mLocalScale = mLocalScale;
        next.mParent = mParent;
        if (mParent != null)
        {
            int i = mParent.mChildren.IndexOf(this);
            if (i >= 0) mParent.mChildren[i] = next;
        }
        for (int i = 0; i < mChildren.Count; i++)
        {
            mChildren[i].mParent = next;
            next.mChildren.Add(mChildren[i]);
        }
        mChildren.Clear();
        mParent = null;
        mDestroyed = true;
        next.MarkDirtyForce();
    }

    public Quaternion localRotation
    {
        get => mLocalRotation;
        set
        {
            // A zero quaternion (a default value) normalises to NaN, which would spread to every child's pose.
            float ls = value.LengthSquared();
            if (!(ls > 1e-12f) || float.IsInfinity(ls))
            {
                Log.Error("Rotation of '" + name + "' refused: " + value + " is not a rotation");
                return;
            }
            // The length already taken normalises it, as Quaternion.Normalize would, without a second sum.
            mLocalRotation = (value.AsVector4() / MathF.Sqrt(ls)).AsQuaternion();
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => mLocalScale;
        set { mLocalScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll), applied z, x, y.</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(mLocalRotation);
        set => localRotation = MathX.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (mWorldDirty)
            {
                var local = Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) *
                            Matrix4x4.CreateTranslation(mLocalPosition);
                mWorld = mParent == null ? local : local * mParent.localToWorldMatrix;
                mWorldDirty = false;
            }
            return mWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => mParent == null ? mLocalPosition : localToWorldMatrix.Translation;
        set => localPosition = mParent == null ? value : mParent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => mParent == null ? mLocalRotation : Quaternion.Normalize(mParent.rotation * mLocalRotation);
        set => localRotation = mParent == null ? value : Quaternion.Inverse(mParent.rotation) * value;
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 lossyScale => mParent == null ? mLocalScale : mParent.lossyScale * mLocalScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool world = false) =>
        localPosition += world || mParent == null ? (mParent == null ? delta : mParent.InverseTransformDirection(delta)) : Vector3.Transform(delta, mLocalRotation);

    public void Rotate(Vector3 eulerDegrees) => localRotation = mLocalRotation * MathX.FromEuler(eulerDegrees);

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves the object under a new parent (null: to the root of its scene), optionally keeping its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == mParent || mDestroyed) return;
        for (var p = newParent; p != null; p = p.mParent)
            if (p == this) { Log.Error("Can't parent '" + name + "' under its own child"); return; }

        var go = gameObject;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        if (mParent != null) mParent.mChildren.Remove(this);
        else go.mScene?.RemoveRoot(go);

        mParent = newParent;
        if (newParent != null)
        {
            newParent.mChildren.Add(this);
            go.mScene = null;
        }
        else if (!go.mIsTemplate)
        {
            go.mScene = Scenes.activeSceneForNew;
            go.mScene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            rotation = wr;
            position = wp;
            var ps = newParent?.lossyScale ?? Vector3.One;
            mLocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        ParentChanged();

        // Template trees adopt live objects only as templates; live trees follow their new parent's activity.
        bool parentActive = newParent == null ? !go.mIsTemplate : newParent.gameObject.mActiveInHierarchy;
        if (newParent != null && newParent.gameObject.mIsTemplate != go.mIsTemplate) MarkTemplate(go, newParent.gameObject.mIsTemplate);
        go.UpdateHierarchyActive(parentActive);
        // A collider moved under (or out from under) a rigid body belongs to another body now.
        gReparents++;
        NotifyParentChanged(go);
    }

    /// <summary>Links a child without any lifecycle or pose change; the caller wakes the tree.</summary>
    internal void AttachUnder(Transform parent)
    {
        mParent = parent;
        parent.mChildren.Add(this);
        gameObject.mScene = null;
        MarkDirtyForce();
        AttachedUnderParent();
    }

    internal static void MarkLive(GameObject go) => MarkTemplate(go, false);

    static void MarkTemplate(GameObject go, bool template)
    {
        go.mIsTemplate = template;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) MarkTemplate(t.GetChild(i).gameObject, template);
    }

    static void NotifyParentChanged(GameObject go)
    {
        for (int i = 0; i < go.mComponents.Count; i++)
        {
            var c = go.mComponents[i];
            if (!c.mIsBehaviour) continue;
            var b = Unsafe.As<Behaviour>(c);
            if (b.mAwoken && (b.mHooks & Behaviour.Hooks.parentChanged) != 0)
                b.Safe(static x => x.OnTransformParentChanged(), "OnTransformParentChanged");
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) NotifyParentChanged(t.GetChild(i).gameObject);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void RemoveChild(Transform child)
    {
        mChildren.Remove(child);
        child.mParent = null;
    }

    public int GetSiblingIndex()
    {
        if (mParent != null) return mParent.mChildren.IndexOf(this);
        var s = gameObject.mScene;
        return s == null ? 0 : s.mRoots.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = mParent?.mChildren;
        if (list == null) { gameObject.mScene?.MoveRoot(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by a slash-separated path of child names ("a/b"); null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var cur = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Transform? next = null;
                for (int i = 0; i < cur.mChildren.Count; i++)
                    if (part.SequenceEqual(cur.mChildren[i].gameObject.name)) { next = cur.mChildren[i]; break; }
                if (next == null) return null;
                cur = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.mParent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = mChildren.Count - 1; i >= 0; i--) mChildren[i].SetParent(null, true);
    }

    /// <summary>Path of names from the root down to this object, joined by '/'.</summary>
    public string GetPath()
    {
        if (mParent == null) return gameObject.name;
        return mParent.GetPath() + "/" + gameObject.name;
    }

    /// <summary>Moves on every change of any transform, so a cache of world poses can tell when to look again.</summary>
    internal static int gChangeStamp;

    /// <summary>Moves whenever an object changes parent: physics reads it to know a collider may belong to another body.</summary>
    internal static int gReparents;

    void MarkDirty()
    {
        gChangeStamp++;
        if (mWorldDirty && mChildren.Count == 0) return;
        mWorldDirty = true;
        for (int i = 0; i < mChildren.Count; i++) mChildren[i].MarkDirty();
    }

    internal void MarkDirtyForce()
    {
        gChangeStamp++;
        mWorldDirty = true;
        for (int i = 0; i < mChildren.Count; i++) mChildren[i].MarkDirtyForce();
    }
}
