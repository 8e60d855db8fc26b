/*
 * Turns a sprite, a rectangle and a set of fill settings into mesh vertices, and reports the
 * sprite's size to the layout system. Property setters just store a value and set dirty marks; the
 * inherited Rebuild later calls OnPopulateMesh, which picks one of the mesh builders by type.
 * Drawing and measuring both go through activeSprite, so an override changes the mesh, the texture
 * and the preferred size together. The builders work in the rectangle's local space and take
 * texture coordinates as a Vector4 of left, bottom, right, top. Partial fills crop those
 * coordinates along with the geometry, so the picture is cut and not squeezed.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite drawn over the rectangle: stretched (<see cref="Type.simple"/>, optionally keeping the sprite's
/// aspect), 9-sliced by the sprite's border (<see cref="Type.sliced"/>), repeated (<see cref="Type.tiled"/>), or
/// cut to a part (<see cref="Type.filled"/>: horizontally, vertically or radially from <see cref="fillOrigin"/>,
/// by <see cref="fillAmount"/> in 0..1). Without a sprite it is a plain rectangle of its colour.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    public enum Type { simple = 0, sliced = 1, tiled = 2, filled = 3 }
    public enum FillMethod { horizontal = 0, vertical = 1, radial90 = 2, radial180 = 3, radial360 = 4 }
    public enum OriginHorizontal { left = 0, right = 1 }
    public enum OriginVertical { bottom = 0, top = 1 }
    public enum Origin90 { bottomLeft = 0, topLeft = 1, topRight = 2, bottomRight = 3 }
    public enum Origin180 { bottom = 0, left = 1, top = 2, right = 3 }
    /// <summary>
    /// The origin enums share one stored int, and the same number can name different sides: 1 is
    /// right here but left in Origin180. RadialFill switches on the raw numbers, so the values must
    /// stay in step with its tables.
    /// </summary>
    public enum Origin360 { bottom = 0, right = 1, top = 2, left = 3 }

    [Serialized] Sprite? mSprite;
    [Serialized] Type mType;
    [Serialized] bool mPreserveAspect;
    [Serialized] bool mFillCenter = true;
    [Serialized] FillMethod mFillMethod = FillMethod.radial360;
    [Serialized] float mFillAmount = 1f;
    [Serialized] bool mFillClockwise = true;
    [Serialized] int mFillOrigin;
    [Serialized] float mPixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Not marked as serialized, unlike the fields above, so it is a runtime state laid over the
    /// stored sprite.
    /// </summary>
    Sprite? mOverrideSprite;

    public Sprite? sprite
    {
        get => mSprite;
        // Marks everything, layout included, because a new sprite can change the texture and the
        // preferred size as well as the vertices. While an override is set the new value is stored
        // but the override stays visible.
        set { if (mSprite == value) return; mSprite = value; SetAllDirty(); }
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set (pressed or disabled looks).</summary>
    public Sprite? overrideSprite
    {
        // Reads back the sprite in effect, so with no override set it returns the ordinary sprite
        // and not null.
        get => activeSprite;
        set { if (mOverrideSprite == value) return; mOverrideSprite = value; SetAllDirty(); }
    }

    /// <summary>
    /// A destroyed sprite counts as absent: a destroyed override falls back to the ordinary sprite,
    /// and if that is gone too the result is null and the image draws as a plain rectangle.
    /// </summary>
    Sprite? activeSprite => mOverrideSprite != null && !mOverrideSprite.destroyed ? mOverrideSprite : mSprite != null && !mSprite.destroyed ? mSprite : null;

    public Type type { get => mType; set { if (mType == value) return; mType = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => mPreserveAspect; set { if (mPreserveAspect == value) return; mPreserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => mFillCenter; set { if (mFillCenter == value) return; mFillCenter = value; SetVerticesDirty(); } }
    /// <summary>
    /// The origin returns to 0 because its number means another side under another method. Set
    /// fillMethod before fillOrigin, or the chosen origin is lost.
    /// </summary>
    public FillMethod fillMethod { get => mFillMethod; set { if (mFillMethod == value) return; mFillMethod = value; mFillOrigin = 0; SetVerticesDirty(); } }
    public bool fillClockwise { get => mFillClockwise; set { if (mFillClockwise == value) return; mFillClockwise = value; SetVerticesDirty(); } }
    /// <summary>The origin of the fill, a value of the origin enum that fits <see cref="fillMethod"/>.</summary>
    public int fillOrigin { get => mFillOrigin; set { if (mFillOrigin == value) return; mFillOrigin = value; SetVerticesDirty(); } }

    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            // Non-finite input, positive infinity included, becomes 0 and so draws nothing.
            // Clamping comes before the comparison, so assigning 1.5 to a full image causes no
            // rebuild.
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (mFillAmount == v) return;
            mFillAmount = v;
            SetVerticesDirty();
        }
    }

    public float pixelsPerUnitMultiplier
    {
        get => mPixelsPerUnitMultiplier;
        // A NaN would pass the floor (the larger of 0.01 and NaN is NaN) and put every vertex of the mesh at NaN.
        set { mPixelsPerUnitMultiplier = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f; SetVerticesDirty(); }
    }

    /// <summary>
    /// Decides whether the sliced type really slices; a sprite with no border takes the simple path
    /// in OnPopulateMesh.
    /// </summary>
    public bool hasBorder => activeSprite is { } s && s.border.LengthSquared() > 0;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var s = activeSprite;
            float refPpu = canvas?.referencePixelsPerUnit ?? 100f;
            // A sprite of 200 pixels per unit on a canvas with a reference of 100 gives 2, so 64
            // sprite pixels cover 32 canvas units. The fallback of 1 keeps callers from dividing
            // by zero or by a negative reference.
            return s == null || refPpu <= 0 ? 1f : s.pixelsPerUnit / refPpu;
        }
    }

    /// <summary>
    /// Falls back to the material's texture when there is no sprite or the sprite has no texture.
    /// </summary>
    public override Texture2D? mainTexture => activeSprite?.texture ?? base.mainTexture;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null) return;
        float ppu = pixelsPerUnit;
        var rt = rectTransform;
        // Joining the anchors first makes sizeDelta the full size; with anchors apart it would be
        // added to the span between them. The right and top anchors move to the left and bottom
        // ones.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.rect.size / ppu;
        SetAllDirty();
    }

    public float minWidth => 0;
    public float minHeight => 0;
    /// <summary>The sprite's width in canvas units; 0 without a sprite.</summary>
    public float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnit : 0;
    public float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnit : 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    /// <summary>
    /// Nothing to precompute: the size properties work out their values from the active sprite on
    /// each read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = activeSprite;
        var r = GetPixelAdjustedRect();
        var col = color;
        if (s == null)
        {
            // With no sprite there is no aspect to keep, so the fill covers the whole rectangle
            // and uses the full 0..1 texture range.
            if (mType == Type.filled) { FillMesh(vh, r, new Vector4(0, 0, 1, 1), col); return; }
            vh.AddRect(r.min, r.max, col, Vector2.Zero, Vector2.One);
            return;
        }
        var uv = s.uvRect;
        switch (mType)
        {
            // Without a border this case does not match and control reaches the default, where
            // preserveAspect applies and fillCenter has no effect. Sliced and tiled meshes ignore
            // preserveAspect.
            case Type.sliced when hasBorder:
                SlicedMesh(vh, r, s, col);
                break;
            case Type.tiled:
                TiledMesh(vh, r, s, col);
                break;
            case Type.filled:
                FillMesh(vh, mPreserveAspect ? Fit(r, s) : r, uv, col);
                break;
            default:
                var d = mPreserveAspect ? Fit(r, s) : r;
                vh.AddRect(d.min, d.max, col, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    Rect Fit(Rect r, Sprite s)
    {
        // Guards the divisions below; an empty sprite or rectangle is returned unfitted.
        if (s.rect.width <= 0 || s.rect.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = s.rect.width / s.rect.height;
        var pivot = rectTransform.pivot;
        // The rectangle is wider than the sprite, so height limits the size. A 200 by 100 sprite
        // in a 300 by 100 rectangle gets width 200, and a pivot of 0.5 puts 50 of the spare 100
        // units on the left.
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    void SlicedMesh(VertexHelper vh, Rect r, Sprite s, Color col)
    {
        var uv = s.uvRect;
        var b = s.border;
        float tw = s.texture?.width ?? s.rect.width, th = s.texture?.height ?? s.rect.height;
        // Canvas units per sprite pixel; a larger multiplier gives thinner borders here and
        // smaller tiles in TiledMesh.
        float unit = 1f / (pixelsPerUnit * mPixelsPerUnitMultiplier);
        // Borders in canvas units, shrunk together when the rectangle is smaller than they are.
        float l = b.X * unit, bo = b.Y * unit, rr = b.Z * unit, t = b.W * unit;
        // With borders of 10 and 10 in a width of 12, k is 0.6 and each side becomes 6, leaving no
        // middle column. Without this the two inner edges would cross.
        if (l + rr > r.width && l + rr > 0) { float k = r.width / (l + rr); l *= k; rr *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // These use the unshrunk border in texture pixels, so a shrunk border still shows its
        // whole strip of the sprite, only compressed. A border of 8 in a texture 64 wide is 0.125.
        Span<float> us = stackalloc float[] { uv.X, uv.X + (tw > 0 ? b.X / tw : 0), uv.Z - (tw > 0 ? b.Z / tw : 0), uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + (th > 0 ? b.Y / th : 0), uv.W - (th > 0 ? b.W / th : 0), uv.W };
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !mFillCenter) continue;
                // Drops columns and rows without area, such as the side with a zero border or a
                // middle squeezed out above.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                vh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), col, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    void TiledMesh(VertexHelper vh, Rect r, Sprite s, Color col)
    {
        var uv = s.uvRect;
        float unit = 1f / (pixelsPerUnit * mPixelsPerUnitMultiplier);
        float tileW = s.rect.width * unit, tileH = s.rect.height * unit;
        if (tileW <= 0 || tileH <= 0) return;
        // A tiny tile in a huge rectangle would make an unbounded mesh; past the cap the tiles grow.
        const int maxTiles = 10000;
        float count = MathF.Ceiling(r.width / tileW) * MathF.Ceiling(r.height / tileH);
        // Both sides grow by the square root of the excess: 200 by 200 tiles make 40000, k is 2,
        // and about 100 by 100 remain.
        if (count > maxTiles) { float k = MathF.Sqrt(count / maxTiles); tileW *= k; tileH *= k; }
        // The small tolerance stops rounding in the running sum from adding a sliver of a tile at
        // the far edge.
        for (float y = r.yMin; y < r.yMax - 1e-4f; y += tileH)
        {
            float y1 = MathF.Min(y + tileH, r.yMax);
            float v1 = uv.Y + (uv.W - uv.Y) * ((y1 - y) / tileH);
            for (float x = r.xMin; x < r.xMax - 1e-4f; x += tileW)
            {
                float x1 = MathF.Min(x + tileW, r.xMax);
                // The last tile is cropped, not squeezed: with 5 units left of a 10 unit tile, it
                // shows half of the sprite's width.
                float u1 = uv.X + (uv.Z - uv.X) * ((x1 - x) / tileW);
                vh.AddRect(new Vector2(x, y), new Vector2(x1, y1), col, new Vector2(uv.X, uv.Y), new Vector2(u1, v1));
            }
        }
    }

    void FillMesh(VertexHelper vh, Rect r, Vector4 uv, Color col)
    {
        float a = mFillAmount;
        // The helper was cleared by the caller, so returning here leaves an empty mesh.
        if (a <= 0) return;
        switch (mFillMethod)
        {
            case FillMethod.horizontal:
            {
                // At 0.25 on a width of 200, a strip of 50 units is drawn with a quarter of the
                // texture range, both taken from the origin's side.
                float w = r.width * a, du = (uv.Z - uv.X) * a;
                if (mFillOrigin == (int)OriginHorizontal.right)
                    vh.AddRect(new Vector2(r.xMax - w, r.yMin), r.max, col, new Vector2(uv.Z - du, uv.Y), new Vector2(uv.Z, uv.W));
                else
                    vh.AddRect(r.min, new Vector2(r.xMin + w, r.yMax), col, new Vector2(uv.X, uv.Y), new Vector2(uv.X + du, uv.W));
                return;
            }
            case FillMethod.vertical:
            {
                float h = r.height * a, dv = (uv.W - uv.Y) * a;
                if (mFillOrigin == (int)OriginVertical.top)
                    vh.AddRect(new Vector2(r.xMin, r.yMax - h), r.max, col, new Vector2(uv.X, uv.W - dv), new Vector2(uv.Z, uv.W));
                else
                    vh.AddRect(r.min, new Vector2(r.xMax, r.yMin + h), col, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.Y + dv));
                return;
            }
        }
        RadialFill(vh, r, uv, col, a);
    }

    /// <summary>
    /// A fan from the pivot point of the radial kind (a corner, an edge's middle or the centre) over the part of
    /// the rectangle the swept angle covers; the sweep starts along the origin's edge (or towards it) and runs
    /// clockwise unless told otherwise. Corner directions inside the sweep become fan points so the outline stays
    /// the rectangle's.
    /// </summary>
    void RadialFill(VertexHelper vh, Rect r, Vector4 uv, Color col, float amount)
    {
        Vector2 p;
        float start, total;
        // Keeps two bits so that any stored int lands in 0..3, the range the tables below cover.
        int o = mFillOrigin & 3;
        switch (mFillMethod)
        {
            case FillMethod.radial90:
                total = 90;
                p = o switch { 1 => new Vector2(r.xMin, r.yMax), 2 => r.max, 3 => new Vector2(r.xMax, r.yMin), _ => r.min };
                start = o switch { 1 => 0, 2 => -90, 3 => 180, _ => 90 };
                // The table holds clockwise starts. Counter-clockwise the same quarter is entered
                // from its other edge: from the bottom left, clockwise runs 90 to 0 and the
                // reverse runs 0 to 90.
                if (!mFillClockwise) start -= 90;
                break;
            case FillMethod.radial180:
                total = 180;
                p = o switch
                {
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    3 => new Vector2(r.xMax, r.center.Y),
                    _ => new Vector2(r.center.X, r.yMin),
                };
                start = o switch { 1 => 90, 2 => 0, 3 => -90, _ => 180 };
                if (!mFillClockwise) start -= 180;
                break;
            default:
                total = 360;
                p = r.center;
                // No shift for direction here: a full turn begins on the same ray either way.
                start = o switch { 1 => 0, 2 => 90, 3 => 180, _ => -90 };
                break;
        }
        float sweep = total * amount;
        float dir = mFillClockwise ? -1 : 1;
        // Fan points: the start, each corner direction strictly inside the sweep, the end.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        Span<Vector2> corners = stackalloc Vector2[] { r.min, new Vector2(r.xMin, r.yMax), r.max, new Vector2(r.xMax, r.yMin) };
        Span<float> cornerOffsets = stackalloc float[4];
        int cn = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - p;
            // For the corner kind one corner is the pivot itself and has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            // Degrees travelled from the start in the sweep's direction, wrapped into 0..360.
            // Clockwise from the top (90), a corner at 45 gives 45 and one at 135 gives -45, which
            // becomes 315.
            float off = ((ang - start) * dir % 360 + 360) % 360;
            // Corners on the first or last ray are left out, since the start and end points
            // already land there and would make triangles without area.
            if (off > 1e-3f && off < sweep - 1e-3f) cornerOffsets[cn++] = off;
        }
        // Corners were gathered in rectangle order; the fan needs them in sweep order, or its
        // triangles would overlap.
        cornerOffsets[..cn].Sort();
        for (int i = 0; i < cn; i++) angles[n++] = start + dir * cornerOffsets[i];
        angles[n++] = start + dir * sweep;

        // Indices are counted from the vertices already in the helper, so the fan holds wherever
        // it begins.
        int centre = vh.currentVertCount;
        vh.AddVert(new Vector3(p, 0), col, UvAt(r, uv, p));
        for (int i = 0; i < n; i++)
        {
            var q = Exit(r, p, angles[i]);
            vh.AddVert(new Vector3(q, 0), col, UvAt(r, uv, q));
        }
        // A half fill of a square from the top has a start, two corners and an end: four outer
        // points and three triangles.
        for (int i = 0; i < n - 1; i++) vh.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
    }

    /// <summary>Where a ray from <paramref name="p"/> (inside or on the rectangle) at an angle leaves it.</summary>
    static Vector2 Exit(Rect r, Vector2 p, float degrees)
    {
        float rad = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Distance along the ray to the vertical side it faces. A ray almost parallel to that side
        // gets the maximum, so the other axis decides and nothing is divided by a near zero.
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : ((d.X > 0 ? r.xMax : r.xMin) - p.X) / d.X;
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : ((d.Y > 0 ? r.yMax : r.yMin) - p.Y) / d.Y;
        // The nearer side is where the ray leaves. From the centre of a 100 by 50 rectangle at 45
        // degrees, the top is reached first, 25 units up and 25 across.
        float t = MathF.Max(0, MathF.Min(tx, ty));
        var q = p + d * t;
        // Rounding in the sine and cosine can put the point just outside, so it is pulled back
        // onto the rectangle.
        return new Vector2(Math.Clamp(q.X, r.xMin, r.xMax), Math.Clamp(q.Y, r.yMin, r.yMax));
    }

    static Vector2 UvAt(Rect r, Vector4 uv, Vector2 q)
    {
        // Position as a fraction of the rectangle; a side of zero length maps to the left or
        // bottom texture edge.
        float fx = r.width > 0 ? (q.X - r.xMin) / r.width : 0, fy = r.height > 0 ? (q.Y - r.yMin) / r.height : 0;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.Y + (uv.W - uv.Y) * fy);
    }
}
