using System.Numerics;

namespace Engine.UI;

/// <summary>A texture drawn over the rectangle, through a sub-rectangle of it (<see cref="uvRect"/>, in 0..1 texture coordinates).</summary>
public class RawImage : MaskableGraphic
{
    [Serialized] Texture2D? mTexture;
    [Serialized] Rect mUvRect = new(0, 0, 1, 1);

    public Texture2D? texture
    {
        get => mTexture;
        set { if (mTexture == value) return; mTexture = value; SetVerticesDirty(); SetMaterialDirty(); }
    }

    public Rect uvRect
    {
        get => mUvRect;
        set { if (mUvRect == value) return; mUvRect = value; SetVerticesDirty(); }
    }

    public override Texture2D? mainTexture => mTexture ?? base.mainTexture;

    /// <summary>Sizes the rectangle to the texture's pixels times the uv rectangle.</summary>
    public void SetNativeSize()
    {
        var t = mainTexture;
        if (t == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(t.width * mUvRect.width, t.height * mUvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.min, r.max, color, mUvRect.min, mUvRect.max);
    }
}
