using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label. Layout is done by its <see cref="TextGenerator"/>; this component holds the settings and rebuilds
/// when one changes. Rich text is off unless the caller turns <see cref="supportRichText"/> on, so text typed by a
/// player shows as typed. Without a <see cref="font"/> it uses <see cref="Font.defaultFont"/>.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    [Serialized] string mText = "";
    [Serialized] Font? mFont;
    [Serialized] int mFontSize = 14;
    [Serialized] FontStyle mFontStyle;
    [Serialized] TextAnchor mAlignment;
    [Serialized] HorizontalWrapMode mHorizontalOverflow;
    [Serialized] VerticalWrapMode mVerticalOverflow;
    [Serialized] float mLineSpacing = 1f;
    [Serialized] bool mSupportRichText;

    readonly TextGenerator mGenerator = new();
    readonly TextGenerator mLayoutGenerator = new();

    public string text
    {
        get => mText;
        set
        {
            value ??= "";
            if (string.Equals(mText, value, StringComparison.Ordinal)) return;
            mText = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    public Font? font
    {
        get => mFont;
        set { if (mFont == value) return; mFont = value; SetAllDirty(); }
    }

    /// <summary>The font used: <see cref="font"/>, else the default font.</summary>
    public Font? activeFont => mFont != null && !mFont.destroyed ? mFont : Font.defaultFont;

    public int fontSize
    {
        get => mFontSize;
        set { value = Math.Clamp(value, 0, 1000); if (mFontSize == value) return; mFontSize = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public FontStyle fontStyle
    {
        get => mFontStyle;
        set { if (mFontStyle == value) return; mFontStyle = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public TextAnchor alignment
    {
        get => mAlignment;
        set { if (mAlignment == value) return; mAlignment = value; SetVerticesDirty(); }
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => mHorizontalOverflow;
        set { if (mHorizontalOverflow == value) return; mHorizontalOverflow = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public VerticalWrapMode verticalOverflow
    {
        get => mVerticalOverflow;
        set { if (mVerticalOverflow == value) return; mVerticalOverflow = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public float lineSpacing
    {
        get => mLineSpacing;
        set { if (mLineSpacing == value || !float.IsFinite(value)) return; mLineSpacing = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    /// <summary>Whether markup tags in <see cref="text"/> are read; off by default.</summary>
    public bool supportRichText
    {
        get => mSupportRichText;
        set { if (mSupportRichText == value) return; mSupportRichText = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    /// <summary>The generator of the last drawn layout: caret places and line facts for editing controls.</summary>
    public TextGenerator cachedTextGenerator => mGenerator;

    /// <summary>Screen pixels per canvas unit of the canvas this text is on.</summary>
    public float pixelsPerUnit => canvas?.scaleFactor ?? 1f;

    public override Texture2D? mainTexture => null;

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => new()
    {
        font = activeFont,
        fontSize = mFontSize,
        fontStyle = mFontStyle,
        color = color,
        richText = mSupportRichText,
        textAnchor = mAlignment,
        horizontalOverflow = mHorizontalOverflow,
        verticalOverflow = mVerticalOverflow,
        lineSpacing = mLineSpacing,
        generationExtents = extents,
        pivot = rectTransform.pivot,
        scaleFactor = pixelsPerUnit,
    };

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var size = rectTransform.rect.size;
        mGenerator.Populate(mText, GetGenerationSettings(size), vh);
    }

    /// <summary>Width of the text without wrapping.</summary>
    public float preferredWidth => mLayoutGenerator.GetPreferredWidth(mText, GetGenerationSettings(Vector2.Zero));

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float preferredHeight => mLayoutGenerator.GetPreferredHeight(mText, GetGenerationSettings(new Vector2(rectTransform.rect.width, 0)));

    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
