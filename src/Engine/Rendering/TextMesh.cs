using System.Numerics;

namespace Engine;

/// <summary>
/// A text placed in the world by its transform, in one colour with <c>&lt;color=#RRGGBBAA&gt;</c> runs inside it. The
/// host draws it at its point as the main camera sees it, centred over the point with its last line standing on it,
/// the glyphs growing and shrinking with distance and with the transform's scale.
/// </summary>
/// <remarks>
/// One em is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units tall (times the transform's
/// vertical scale), so the defaults make a glyph about a unit high. Text longer than <see cref="maxLength"/> is drawn
/// only up to it, so a runaway log cannot make the host lay out megabytes a frame.
/// </remarks>
public sealed class TextMesh : Behaviour
{
    public const int defaultFontSize = 10;
    public const int maxLength = 4096;
    /// <summary>The range the drawn size is held in, in pixels.</summary>
    public const float minPixels = 4f, maxPixels = 160f;

    public string text = "";
    /// <summary>The size the glyphs are made at; 0 takes <see cref="defaultFontSize"/>.</summary>
    public int fontSize;
    public float characterSize = 1f;
    public Color color = Color.white;
    /// <summary>Line height as a share of the glyph size.</summary>
    public float lineSpacing = 1f;

    public int effectiveFontSize => fontSize > 0 ? fontSize : defaultFontSize;

    /// <summary>Height of one em in world units, scale included.</summary>
    public float worldEmHeight
    {
        get
        {
            float h = characterSize * effectiveFontSize / 10f * MathF.Abs(transform.lossyScale.Y);
            return float.IsFinite(h) ? h : 0f;
        }
    }

    /// <summary>
    /// Where the camera shows the text's point (pixels, origin bottom left) and how many pixels one em takes there;
    /// false when the point is behind the camera or the text would have no size.
    /// </summary>
    public bool Project(Camera camera, out Vector2 screen, out float pixels)
    {
        screen = default;
        pixels = 0;
        var p = camera.WorldToScreenPoint(transform.position);
        if (!(p.Z > 0) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        float em = worldEmHeight;
        if (!(em > 0)) return false;
        float viewHeight = camera.orthographic
            ? camera.orthographicSize * 2
            : 2 * p.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        if (!(viewHeight > 0)) return false;
        screen = new Vector2(p.X, p.Y);
        pixels = Math.Clamp(em * camera.pixelHeight / viewHeight, minPixels, maxPixels);
        return true;
    }

    protected internal override void OnEnable() => Renderers.AddTextMesh(this);
    protected internal override void OnDisable() => Renderers.RemoveTextMesh(this);
}
