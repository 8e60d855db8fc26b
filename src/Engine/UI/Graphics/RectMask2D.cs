using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Clips the maskable graphics below to this object's rectangle (intersected with any clipping mask above): the
/// host draws them through a scissor, and pointer hits outside the rectangle do not reach them. Its own
/// rectangle is axis-aligned on the screen; a rotated mask clips to its screen bounds.
/// </summary>
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    /// <summary>Shrinks the clip area from the rectangle's edges: left, bottom, right, top.</summary>
    public Vector4 padding;

    static readonly Vector3[] gCorners = new Vector3[4];

    /// <summary>The clip area in screen pixels, as seen through the canvas's camera (null for an overlay).</summary>
    public Rect GetScreenRect(Camera? eventCamera)
    {
        var rt = rectTransform;
        rt.GetWorldCorners(gCorners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = RectTransformUtility.WorldToScreenPoint(eventCamera, gCorners[i]);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        var scale = rt.lossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (eventCamera == null)
        {
            x0 += padding.X * sx; y0 += padding.Y * sy; x1 -= padding.Z * sx; y1 -= padding.W * sy;
        }
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !isActiveAndEnabled || GetScreenRect(eventCamera).Contains(screenPoint);
}
