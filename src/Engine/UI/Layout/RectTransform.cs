using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle. The anchors (fractions of the
/// parent's rectangle) fix a reference area; <see cref="sizeDelta"/> is the size beyond the anchors' span and
/// <see cref="anchoredPosition"/> the pivot's offset from the anchors' reference point. The local position's x and
/// y follow from these whenever the parent's rectangle changes; its z is kept as set.
/// An object gets one through <c>AddComponent&lt;RectTransform&gt;()</c> (or a template's "rect" member), which
/// replaces its plain transform in place.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { horizontal = 0, vertical = 1 }
    public enum Edge { left = 0, right = 1, top = 2, bottom = 3 }

    Vector2 mAnchorMin = new(0.5f, 0.5f);
    Vector2 mAnchorMax = new(0.5f, 0.5f);
    Vector2 mAnchoredPosition;
    Vector2 mSizeDelta = new(100, 100);
    Vector2 mPivot = new(0.5f, 0.5f);
    bool mApplying;

    /// <summary>
    /// Bumped whenever the rectangle itself (size or pivot) may have changed; graphics compare it to know their mesh,
    /// which is in local space, must be rebuilt. A move alone leaves it.
    /// </summary>
    public int layoutVersion { get; private set; }

    /// <summary>Raised after this rectangle's size changed (layout groups and fitters listen).</summary>
    public static event Action<RectTransform>? reapplyDrivenProperties;

    public Vector2 anchorMin
    {
        get => mAnchorMin;
        set { if (mAnchorMin == value) return; mAnchorMin = value; Changed(true); }
    }

    public Vector2 anchorMax
    {
        get => mAnchorMax;
        set { if (mAnchorMax == value) return; mAnchorMax = value; Changed(true); }
    }

    public Vector2 anchoredPosition
    {
        get => mAnchoredPosition;
        set { if (mAnchoredPosition == value) return; mAnchoredPosition = value; Changed(false); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(mAnchoredPosition.X, mAnchoredPosition.Y, localPosition.Z);
        set
        {
            mAnchoredPosition = new Vector2(value.X, value.Y);
            var lp = localPosition;
            SetLocalPositionRaw(new Vector3(lp.X, lp.Y, value.Z));
            ApplyPosition();
        }
    }

    public Vector2 sizeDelta
    {
        get => mSizeDelta;
        set { if (mSizeDelta == value) return; mSizeDelta = value; Changed(true); }
    }

    public Vector2 pivot
    {
        get => mPivot;
        set { if (mPivot == value) return; mPivot = value; Changed(true); }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => mAnchoredPosition - mSizeDelta * mPivot;
        set
        {
            var d = value - offsetMin;
            mSizeDelta -= d;
            mAnchoredPosition += d * (Vector2.One - mPivot);
            Changed(true);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => mAnchoredPosition + mSizeDelta * (Vector2.One - mPivot);
        set
        {
            var d = value - offsetMax;
            mSizeDelta += d;
            mAnchoredPosition += d * mPivot;
            Changed(true);
        }
    }

    /// <summary>The rectangle in this object's own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = SizeIn(ParentRect());
            return new Rect(-mPivot.X * size.X, -mPivot.Y * size.Y, size.X, size.Y);
        }
    }

    Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    Vector2 SizeIn(Rect parentRect) => (mAnchorMax - mAnchorMin) * parentRect.size + mSizeDelta;

    /// <summary>Where <see cref="anchoredPosition"/> is measured from, in the parent's local space.</summary>
    Vector2 AnchorReference(Rect parentRect)
    {
        var lo = parentRect.min + parentRect.size * mAnchorMin;
        var hi = parentRect.min + parentRect.size * mAnchorMax;
        return lo + (hi - lo) * mPivot;
    }

    /// <summary>The size along an axis becomes <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        var d = mSizeDelta;
        if (axis == Axis.horizontal) d.X = size - parentSize.X * (mAnchorMax.X - mAnchorMin.X);
        else d.Y = size - parentSize.Y * (mAnchorMax.Y - mAnchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> in from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.top or Edge.bottom ? 1 : 0;
        bool far = edge is Edge.top or Edge.right;
        float a = far ? 1 : 0;
        var amin = mAnchorMin; var amax = mAnchorMax; var sd = mSizeDelta; var ap = mAnchoredPosition;
        if (axis == 0) { amin.X = amax.X = a; sd.X = size; ap.X = far ? -inset - size * (1 - mPivot.X) : inset + size * mPivot.X; }
        else { amin.Y = amax.Y = a; sd.Y = size; ap.Y = far ? -inset - size * (1 - mPivot.Y) : inset + size * mPivot.Y; }
        mAnchorMin = amin; mAnchorMax = amax; mSizeDelta = sd; mAnchoredPosition = ap;
        Changed(true);
    }

    /// <summary>Fills <paramref name="corners"/> (4 or more) with the rectangle's corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error("GetLocalCorners needs an array of at least 4"); return; }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The corners of <see cref="GetLocalCorners"/> in world space.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Error("GetWorldCorners needs an array of at least 4"); return; }
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Moves the pivot's point to where the rectangle's anchors and position now put it.</summary>
    void Changed(bool sizeMayChange)
    {
        ApplyPosition();
        if (!sizeMayChange) return;
        layoutVersion++;
        SizeChanged();
    }

    void ApplyPosition()
    {
        var reference = AnchorReference(ParentRect());
        var lp = localPosition;
        mApplying = true;
        SetLocalPositionRaw(new Vector3(reference.X + mAnchoredPosition.X, reference.Y + mAnchoredPosition.Y, lp.Z));
        mApplying = false;
    }

    /// <summary>Children's places depend on this rectangle: move them, and go on below those whose size follows.</summary>
    void SizeChanged()
    {
        for (int i = 0; i < childCount; i++)
        {
            if (GetChild(i) is not RectTransform c) continue;
            c.ApplyPosition();
            if (c.mAnchorMin == c.mAnchorMax) continue;
            c.layoutVersion++;
            c.SizeChanged();
        }
        if (reapplyDrivenProperties != null)
        {
            try { reapplyDrivenProperties(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal override void LocalPositionChanged()
    {
        if (mApplying) return;
        var reference = AnchorReference(ParentRect());
        var lp = localPosition;
        mAnchoredPosition = new Vector2(lp.X - reference.X, lp.Y - reference.Y);
    }

    internal override void ParentChanged()
    {
        LocalPositionChanged();
        SizeChanged();
    }

    internal override void AttachedUnderParent()
    {
        ApplyPosition();
        layoutVersion++;
        SizeChanged();
    }

    /// <summary>Copies the rectangle's own values (the copy's position follows once it hangs under its parent).</summary>
    internal void CopyRectFrom(RectTransform src)
    {
        mAnchorMin = src.mAnchorMin;
        mAnchorMax = src.mAnchorMax;
        mAnchoredPosition = src.mAnchoredPosition;
        mSizeDelta = src.mSizeDelta;
        mPivot = src.mPivot;
        layoutVersion++;
    }

    /// <summary>Sets all rectangle values at once (template reading), then places the object.</summary>
    internal void SetAll(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        mAnchorMin = anchorMin;
        mAnchorMax = anchorMax;
        mAnchoredPosition = anchoredPosition;
        mSizeDelta = sizeDelta;
        mPivot = pivot;
        Changed(true);
    }
}
