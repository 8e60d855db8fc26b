/*
 * Builds controls from three small helpers: Rect makes and parents an object, while Image and
 * Label put a graphic on one. The control builders combine these into a tree, place the parts with
 * anchors and offsets, and finally hand them to the control's component through its reference
 * members. Children are created back to front, since the canvas walk draws a later sibling over an
 * earlier one. The static colours and font size are read while a control is being built, so
 * changing them affects only controls built afterwards.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls in code, each a small tree of images and texts ready to use: sizes are the
/// controls' own, placed at their parent's centre (move them with the rectangle transform). Sprites are optional;
/// without them the parts draw as plain tinted rectangles.
/// </summary>
public static class ControlFactory
{
    public static Color panelColor = new(0.16f, 0.18f, 0.22f, 0.92f);
    public static Color controlColor = new(0.92f, 0.92f, 0.94f, 1f);
    public static Color accentColor = new(0.32f, 0.62f, 0.95f, 1f);
    public static Color textColor = new(0.1f, 0.1f, 0.12f, 1f);
    public static int fontSize = 18;

    /// <summary>A new object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(Transform? parent, string name, Vector2 size)
    {
        // With a null parent the object is left without one, and the caller has to place it under
        // a canvas.
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Makes <paramref name="rt"/> fill its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0)
    {
        // With the anchors on the parent's corners, sizeDelta is the difference from the parent's
        // size, so it is negative for an inset. An inset of 6 in a 200 by 34 parent gives -12 on
        // both axes and a rectangle of 188 by 22. The margins are equal on opposite sides only
        // while the pivot is centred.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Image(Transform? parent, string name, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Rect(parent, name, size).gameObject.AddComponent<Image>();
        img.color = color;
        // The enum is written with its namespace because inside this class the plain name Image
        // finds the method, not the type. The same holds for Scrollbar below.
        if (sprite != null) { img.sprite = sprite; img.type = Engine.UI.Image.Type.sliced; }
        return img;
    }

    public static Text Label(Transform? parent, string name, string text, TextAnchor alignment = TextAnchor.middleCenter, Vector2 size = default)
    {
        // A zero size stands for "not given" and becomes 160 by 30, so a label of zero size can't
        // be asked for here. Callers that stretch the label overwrite this size.
        var t = Rect(parent, name, size == default ? new Vector2(160, 30) : size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = textColor;
        // Labels don't take pointer hits, so a click on the words goes to the control's graphic
        // behind them.
        t.raycastTarget = false;
        return t;
    }

    public static Button Button(Transform? parent, string label, Sprite? sprite = null)
    {
        // The label also names the object; changing the caption later leaves that name as it was.
        var bg = Image(parent, label, new Vector2(160, 36), controlColor, sprite);
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        Stretch(Label(bg.transform, "Text", label).rectTransform);
        return b;
    }

    public static Toggle Toggle(Transform? parent, string label, ToggleGroup? group = null)
    {
        var root = Rect(parent, label, new Vector2(160, 28));
        var t = root.gameObject.AddComponent<Toggle>();
        // The whole row takes the click; its hit area is an invisible graphic.
        root.gameObject.AddComponent<NullGraphic>();
        var box = Image(root, "Background", new Vector2(22, 22), controlColor);
        // The box is pinned to the middle of the row's left edge. At 22 wide and centred on 13 it
        // covers 2 to 24, which leaves 6 units before the label starts at 30.
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = new Vector2(0, 0.5f);
        box.rectTransform.anchoredPosition = new Vector2(13, 0);
        var check = Image(box.transform, "Checkmark", new Vector2(14, 14), accentColor);
        check.raycastTarget = false;
        var text = Label(root, "Label", label, TextAnchor.middleLeft);
        Stretch(text.rectTransform);
        // This has to follow Stretch, which would otherwise reset the left edge to 0 and run the
        // text under the box.
        text.rectTransform.offsetMin = new Vector2(30, 0);
        t.targetGraphic = box;
        t.graphic = check;
        t.group = group;
        return t;
    }

    public static Slider Slider(Transform? parent, string name)
    {
        var root = Rect(parent, name, new Vector2(200, 20));
        var s = root.gameObject.AddComponent<Slider>();
        var bg = Image(root, "Background", Vector2.Zero, controlColor);
        // The track keeps the slider's full width but is 10 units lower than it: 10 high in the
        // default 20.
        Stretch(bg.rectTransform, 0).sizeDelta = new Vector2(0, -10);
        var fillArea = Stretch(Rect(root, "Fill Area", Vector2.Zero));
        // Fill and handle areas are both 180 wide in a slider of 200, so the two parts share the
        // same horizontal span.
        fillArea.sizeDelta = new Vector2(-20, -10);
        var fill = Image(fillArea, "Fill", Vector2.Zero, accentColor);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = Stretch(Rect(root, "Handle Slide Area", Vector2.Zero));
        // The 10 units left free at each end are half the handle's width of 20, so a handle
        // centred on either end of the area stops flush with the slider's edge.
        handleArea.sizeDelta = new Vector2(-20, 0);
        // A height of 0 adds nothing to what the anchors span, so the handle is only as high as
        // its anchors make it.
        var handle = Image(handleArea, "Handle", new Vector2(20, 0), Color.white);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        return s;
    }

    public static Scrollbar Scrollbar(Transform? parent, string name, Scrollbar.Direction direction)
    {
        bool vertical = direction is Engine.UI.Scrollbar.Direction.bottomToTop or Engine.UI.Scrollbar.Direction.topToBottom;
        // The bar is 14 across and 200 along its direction; callers that anchor it to an edge
        // replace this size, as ScrollView does.
        var bg = Image(parent, name, vertical ? new Vector2(14, 200) : new Vector2(200, 14), new Color(0.3f, 0.32f, 0.36f, 0.9f));
        var sb = bg.gameObject.AddComponent<Scrollbar>();
        var area = Stretch(Rect(bg.transform, "Sliding Area", Vector2.Zero), 0);
        var handle = Image(area, "Handle", Vector2.Zero, controlColor);
        // With no size of its own, the handle's extent comes wholly from its anchors within the
        // sliding area.
        handle.rectTransform.sizeDelta = Vector2.Zero;
        sb.handleRect = handle.rectTransform;
        sb.targetGraphic = handle;
        sb.direction = direction;
        return sb;
    }

    /// <summary>A scroll view: a clipped viewport with a content rectangle and a vertical scrollbar at the right.</summary>
    public static ScrollRect ScrollView(Transform? parent, string name, Vector2 size)
    {
        var bg = Image(parent, name, size, panelColor);
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        var viewport = Image(bg.transform, "Viewport", Vector2.Zero, new Color(1, 1, 1, 0.02f));
        Stretch(viewport.rectTransform);
        // Keeps a strip of 16 free at the right for the scrollbar, which is 14 wide, leaving a gap
        // of 2. Set after Stretch, which would undo it.
        viewport.rectTransform.offsetMax = new Vector2(-16, 0);
        // The mask clips only what lies below the viewport. The scrollbar is therefore a child of
        // the background, beside the viewport, where it isn't clipped.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport.transform, "Content", new Vector2(0, size.Y));
        // Anchored along the viewport's top edge with its pivot there, the content follows the
        // viewport's width and grows downwards: raising its height from 200 to 500 moves only the
        // bottom edge. It starts exactly as high as the viewport, so whoever fills it must also
        // set its height to match.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, size.Y);
        content.anchoredPosition = Vector2.Zero;
        var bar = Scrollbar(bg.transform, "Scrollbar Vertical", Engine.UI.Scrollbar.Direction.bottomToTop);
        var brt = bar.rectTransform;
        // Pins the bar to the right edge over the full height, so its length follows the view
        // instead of staying at 200.
        brt.anchorMin = new Vector2(1, 0);
        brt.anchorMax = new Vector2(1, 1);
        brt.pivot = new Vector2(1, 0.5f);
        brt.sizeDelta = new Vector2(14, 0);
        brt.anchoredPosition = Vector2.Zero;
        sr.viewport = viewport.rectTransform;
        sr.content = content;
        sr.horizontal = false;
        sr.verticalScrollbar = bar;
        sr.scrollSensitivity = 30;
        return sr;
    }

    public static InputField InputField(Transform? parent, string name, string placeholderText = "")
    {
        var bg = Image(parent, name, new Vector2(200, 34), Color.white);
        var f = bg.gameObject.AddComponent<InputField>();
        var text = Label(bg.transform, "Text", "", TextAnchor.middleLeft);
        // Text and placeholder share one rectangle; the field shows the placeholder only while it
        // is empty and not focused. The text also needs a parent, because the field inserts its
        // selection marks there as a sibling just before it.
        Stretch(text.rectTransform, 6);
        var ph = Label(bg.transform, "Placeholder", placeholderText, TextAnchor.middleLeft);
        Stretch(ph.rectTransform, 6);
        ph.color = new Color(0.5f, 0.5f, 0.55f, 1);
        f.targetGraphic = bg;
        f.textComponent = text;
        f.placeholder = ph;
        return f;
    }

    /// <summary>A dropdown with its (inactive) list template of one toggle item below the caption.</summary>
    public static Dropdown Dropdown(Transform? parent, string name, float itemHeight = 28)
    {
        var bg = Image(parent, name, new Vector2(200, 34), controlColor);
        var d = bg.gameObject.AddComponent<Dropdown>();
        var caption = Label(bg.transform, "Label", "", TextAnchor.middleLeft);
        Stretch(caption.rectTransform, 6);
        // Frees 30 units at the right for the arrow, keeping the inset of 6 at the top. The arrow,
        // 24 wide and centred 16 from the edge, covers 4 to 28.
        caption.rectTransform.offsetMax = new Vector2(-30, -6);
        var arrow = Label(bg.transform, "Arrow", "v", TextAnchor.middleCenter, new Vector2(24, 24));
        arrow.rectTransform.anchorMin = arrow.rectTransform.anchorMax = new Vector2(1, 0.5f);
        arrow.rectTransform.anchoredPosition = new Vector2(-16, 0);

        var template = Image(bg.transform, "Template", Vector2.Zero, Color.white);
        var trt = template.rectTransform;
        // The template hangs from the control's bottom edge by its own top edge, 2 units lower,
        // and is five items high: 140 for an item height of 28.
        trt.anchorMin = new Vector2(0, 0);
        trt.anchorMax = new Vector2(1, 0);
        trt.pivot = new Vector2(0.5f, 1);
        trt.sizeDelta = new Vector2(0, itemHeight * 5);
        trt.anchoredPosition = new Vector2(0, -2);
        var content = Rect(trt, "Content", Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // One item high for now; Dropdown.Show resizes the copied content to the number of
        // options.
        content.sizeDelta = new Vector2(0, itemHeight);
        content.anchoredPosition = Vector2.Zero;
        var item = Rect(content, "Item", new Vector2(0, itemHeight));
        item.anchorMin = new Vector2(0, 1);
        item.anchorMax = new Vector2(1, 1);
        item.pivot = new Vector2(0.5f, 1);
        var itemBg = item.gameObject.AddComponent<Image>();
        itemBg.color = Color.white;
        var toggle = item.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = itemBg;
        // The mark is a bar 6 wide with 4 units free above and below, so itemHeight must be more
        // than 8. Centred on 8 it covers 5 to 11, clear of the label at 20.
        var mark = Image(item, "Item Checkmark", new Vector2(6, itemHeight - 8), accentColor);
        mark.raycastTarget = false;
        mark.rectTransform.anchorMin = mark.rectTransform.anchorMax = new Vector2(0, 0.5f);
        mark.rectTransform.anchoredPosition = new Vector2(8, 0);
        toggle.graphic = mark;
        var label = Label(item, "Item Label", "", TextAnchor.middleLeft);
        Stretch(label.rectTransform);
        label.rectTransform.offsetMin = new Vector2(20, 0);
        // The template is only a pattern: Show copies it and activates the copy.
        template.gameObject.SetActive(false);

        d.template = trt;
        d.captionText = caption;
        // Show looks for this label in each copied row by its object name, so the name should stay
        // unique within the item.
        d.itemText = label;
        d.targetGraphic = bg;
        return d;
    }
}
