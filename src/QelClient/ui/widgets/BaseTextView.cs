using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using ExtendUI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// The base of the text widgets: a view that writes a text label through one pipeline (escaped line breaks,
/// colour-id tags, the colour scheme, vertical layouts for languages written in square characters) and colours it
/// from a colour row. Every widget draws nothing without its label. Main thread only.
/// </summary>
public class BaseTextView : View
{
    public enum RotLayout { def = 0, VerticalRight = 1, VerticalLeft = 2, VerticalByInsertEndLine = 3 }

    public const string gPattern = TextFormats.gPattern;

    public Text? target;
    public RotLayout rotLayout;
    /// <summary>Use the second colour of a colour row as the gradient colour of an <see cref="ExtendText"/> label.</summary>
    public bool gradient;
    /// <summary>Colour scheme of the text service; 0 is none.</summary>
    public int scheme;
    bool mAdjustRot;
    bool mIsOn;
    [Serialized] bool mDisableLanguageColor;

    /// <summary>When set, a language entry's own colour is not applied.</summary>
    public bool DisableLanguageColor
    {
        get => mDisableLanguageColor;
        set => mDisableLanguageColor = value;
    }

    protected bool hasTarget => target != null && !target.destroyed;

    protected override void Awake()
    {
        // Vertical layouts rewrite the text, which would break the markup of a rich-text label.
        mAdjustRot = hasTarget && target is not SymbolText && !target!.supportRichText;
        base.Awake();
    }

    protected static TextInterface? texts => Core.text;

    protected static LanguageTextCfg? Entry(int id) => Core.text?.GetText(id);

    // ---- public set-text operations -------------------------------------------------------------------------------

    public void SetTextById(int id, params object?[]? args)
    {
        if (destroyed) return;
        SetByLanguage(Entry(id), args);
    }

    public void SetTextByStr(string? fmt, int colId, params object?[]? args)
    {
        if (destroyed) return;
        SetByString(fmt, colId, args);
    }

    public void SetText(string? text, int colId)
    {
        if (destroyed) return;
        SetByText(text, colId);
    }

    // ---- the pipeline -----------------------------------------------------------------------------------------------

    /// <summary>
    /// The entry's text, formatted when there are arguments, then its colour unless language colours are off. No entry
    /// empties the label and leaves its colour. Placeholders that do not fit the arguments fail the call.
    /// </summary>
    protected void SetByLanguage(LanguageTextCfg? cfg, object?[]? args)
    {
        if (!hasTarget) return;
        if (cfg == null)
        {
            target!.text = "";
            return;
        }
        SetTextInner(Format(cfg.text, args));
        if (!mDisableLanguageColor && cfg.colCfg != null) SetColor(cfg.colCfg);
    }

    protected void SetByString(string? text, int colId, object?[]? args)
    {
        if (!hasTarget) return;
        SetTextInner(Format(text, args));
        SetColorById(colId);
    }

    protected void SetByText(string? text, int colId)
    {
        if (!hasTarget) return;
        SetTextInner(text);
        SetColorById(colId);
    }

    void SetColorById(int colId)
    {
        var row = Core.text?.GetColor(colId);
        if (row != null) SetColor(row);
    }

    static string Format(string? text, object?[]? args)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return args == null || args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
    }

    protected void SetTextInner(string? text)
    {
        if (!hasTarget) return;
        if (string.IsNullOrEmpty(text))
        {
            target!.text = "";
            return;
        }
        text = TextFormats.UnescapeLineBreaks(text);
        text = TextFormats.ReplaceColorId(text, Core.text);
        if (scheme > 0 && Core.text != null) text = Core.text.ReplaceText(text, scheme);
        if (mAdjustRot) text = AdjustTextByRot(text);
        target!.text = text;
    }

    /// <summary>The colours of a row: the highlight ones while on, replaced by the scheme; the second pair feeds a gradient.</summary>
    internal void SetColor(ColorCfg cfg)
    {
        if (!hasTarget) return;
        target!.color = Scheme(mIsOn ? cfg.col1.hl : cfg.col1.normal);
        if (target is ExtendText et)
        {
            et.Gradient = gradient;
            if (gradient)
                et.GradientColor = cfg.col2.valid ? Scheme(mIsOn ? cfg.col2.hl : cfg.col2.normal) : new Color(0, 0, 0, 0);
        }
    }

    Color Scheme(Color c) => scheme != 0 && Core.text != null ? Core.text.ReplaceColorByCol(c, scheme) : c;

    /// <summary>Highlight colours while on; the view redraws once its main field's record exists.</summary>
    internal void SetColorByToggle(bool on)
    {
        if (!hasTarget) return;
        mIsOn = on;
        if (fieldDB?.fieldDB != null) __Refresh();
    }

    string AdjustTextByRot(string text)
    {
        bool square = Core.text?.isSquare ?? false;
        switch (rotLayout)
        {
            case RotLayout.VerticalByInsertEndLine:
                target!.verticalOverflow = VerticalWrapMode.overflow;
                transform.localRotation = Quaternion.Identity;
                return square ? TextFormats.InsertEndlineByChar(text) : TextFormats.InsertEndLineBySpace(text);
            case RotLayout.VerticalRight:
            case RotLayout.VerticalLeft:
                if (!square)
                {
                    transform.localEulerAngles = new Vector3(0, 0, rotLayout == RotLayout.VerticalRight ? -90 : 90);
                    return text;
                }
                target!.verticalOverflow = VerticalWrapMode.overflow;
                transform.localRotation = Quaternion.Identity;
                return TextFormats.InsertEndlineByChar(text);
            default:
                transform.localRotation = Quaternion.Identity;
                return text;
        }
    }

    // ---- field helpers for the widgets ------------------------------------------------------------------------------

    /// <summary>The main field holds a number, or nothing is bound.</summary>
    protected bool mainIsNum => fieldDB?.isNum ?? true;
    protected bool mainIsNil => fieldDB?.isNil ?? true;
    protected int mainInt => fieldDB?.intValue ?? 0;
    protected int subCount => subFieldDBs?.Length ?? 0;
}
