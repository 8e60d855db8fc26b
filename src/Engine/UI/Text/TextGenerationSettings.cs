using System.Numerics;

namespace Engine.UI;

/// <summary>Everything a <see cref="TextGenerator"/> needs besides the text itself.</summary>
public struct TextGenerationSettings
{
    public Font? font;
    public int fontSize;
    public FontStyle fontStyle;
    public Color color;
    /// <summary>Whether markup tags are read; off shows them as typed.</summary>
    public bool richText;
    public TextAnchor textAnchor;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float lineSpacing;
    /// <summary>The rectangle's size the text is laid out in.</summary>
    public Vector2 generationExtents;
    /// <summary>The rectangle's pivot: output positions are relative to it.</summary>
    public Vector2 pivot;
    /// <summary>Screen pixels per canvas unit; glyphs are rasterised at the font size times this.</summary>
    public float scaleFactor;
}
