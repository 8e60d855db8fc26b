using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets a root canvas's scale factor each frame: a constant factor, or one that fits a reference resolution to
/// the screen (matching width, height or a blend of both in log space, or expanding or shrinking to fit).
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { constantPixelSize = 0, scaleWithScreenSize = 1, constantPhysicalSize = 2 }
    public enum ScreenMatchMode { matchWidthOrHeight = 0, expand = 1, shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.constantPixelSize;
    /// <summary>The constant factor of <see cref="ScaleMode.constantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.matchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float matchWidthOrHeight;
    /// <summary>Dots per inch the layout was made for in <see cref="ScaleMode.constantPhysicalSize"/>.</summary>
    public float defaultSpriteDPI = 96;
    public float referencePixelsPerUnit = 100;

    /// <summary>The factor for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.scaleWithScreenSize:
            {
                if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1;
                float sx = screen.X / referenceResolution.X, sy = screen.Y / referenceResolution.Y;
                switch (screenMatchMode)
                {
                    case ScreenMatchMode.expand: return MathF.Min(sx, sy);
                    case ScreenMatchMode.shrink: return MathF.Max(sx, sy);
                    default:
                    {
                        float m = Math.Clamp(matchWidthOrHeight, 0, 1);
                        return MathF.Pow(2, MathF.Log2(sx) * (1 - m) + MathF.Log2(sy) * m);
                    }
                }
            }
            case ScaleMode.constantPhysicalSize:
                return Screen.dpi > 0 && defaultSpriteDPI > 0 ? Screen.dpi / defaultSpriteDPI : 1;
            default:
                return scaleFactor;
        }
    }

    internal void Apply(Canvas canvas, Vector2 screen)
    {
        canvas.scaleFactor = ComputeScaleFactor(screen);
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
    }
}
