using System.Numerics;

namespace Engine;

/// <summary>
/// A part of a texture drawn as an image: its <see cref="rect"/> in the texture's pixels (origin at the bottom
/// left), a 9-slice <see cref="border"/> (left, bottom, right, top pixels), a <see cref="pivot"/> in pixels from
/// the rect's lower left corner, and how many pixels make one unit. Atlases hand out sprites that share a texture.
/// </summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100;
        this.border = border;
    }

    /// <summary>A sprite of <paramref name="rect"/> of the texture; <paramref name="normalizedPivot"/> is in 0..1 of the rect.</summary>
    public static Sprite Create(Texture2D? texture, Rect rect, Vector2 normalizedPivot, float pixelsPerUnit = 100, Vector4 border = default)
    {
        if (rect.width < 0) rect.width = 0;
        if (rect.height < 0) rect.height = 0;
        border = Vector4.Max(border, Vector4.Zero);
        return new Sprite(texture, rect, normalizedPivot * rect.size, pixelsPerUnit, border);
    }

    public Texture2D? texture { get; }
    public Rect rect { get; }
    /// <summary>Same as <see cref="rect"/>: sprites are not trimmed.</summary>
    public Rect textureRect => rect;
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    /// <summary>
    /// The atlas that made this sprite, if any (read as <c>sprite.atlas</c>, which the asset readers declare: atlases
    /// are loaded assets, a level above the drawn things).
    /// </summary>
    internal EngineObject? mAtlas;

    /// <summary>The rect's corners in 0..1 texture coordinates (u from the left, v from the bottom).</summary>
    public Vector4 uvRect
    {
        get
        {
            float w = texture?.width ?? 0, h = texture?.height ?? 0;
            if (w <= 0 || h <= 0) return new Vector4(0, 0, 1, 1);
            return new Vector4(rect.xMin / w, rect.yMin / h, rect.xMax / w, rect.yMax / h);
        }
    }

    internal override void DestroyNow() => mDestroyed = true;
}
