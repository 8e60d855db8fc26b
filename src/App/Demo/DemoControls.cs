/*
 * Builds the panel's object tree in one pass and then leaves it to run on callbacks. Build makes
 * the instance and BuildCanvas does the rest in order: canvas, panel, the controls from top to
 * bottom, then the row list, which is started after a forced layout. The instance is a plain
 * object, not a component; the listeners and the list's MakeRow callback hold on to it. Those
 * callbacks work on clicks, fillBar and mRowLabels.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace App;

/// <summary>
/// The controls panel over the demo map, at the left of the screen and laid out by layout groups: a click
/// counter, three toggles in a group choosing the fill bar's colour, a slider driving the bar's fill, a
/// dropdown, a name field that greets on Enter, and a list of 10,000 rows of two heights that makes items only
/// for the rows in view. Laid out for 1280 x 720 (at the top right, above the greeting panel) and scaled to the window.
/// </summary>
public sealed class DemoControls
{
    public const int rowCount = 10000;
    /// <summary>
    /// MakeRow picks the height by parity: even rows are short and odd rows tall, so a pair takes
    /// 74 units before any spacing.
    /// </summary>
    const float shortRow = 28, tallRow = 46;

    /// <summary>
    /// The null! fields are filled by BuildCanvas, which Build runs before it hands the instance
    /// out.
    /// </summary>
    public Canvas canvas = null!;
    public Button counter = null!;
    public ToggleGroup colours = null!;
    public readonly List<Toggle> toggles = new();
    public Slider slider = null!;
    public Image fillBar = null!;
    public Dropdown dropdown = null!;
    public InputField nameField = null!;
    public Text greeting = null!;
    public VirtualList list = null!;
    public int clicks;

    // Row labels are made the first time a row shows and kept, so scrolling makes no garbage once every row seen was seen before.
    readonly string?[] mRowLabels = new string?[rowCount];
    /// <summary>
    /// Indexed like the names array in BuildCanvas, so a colour and its toggle must keep the same
    /// place in both.
    /// </summary>
    static readonly Color[] gColours = { new(0.95f, 0.35f, 0.3f), new(0.35f, 0.85f, 0.4f), new(0.35f, 0.6f, 0.98f) };

    public static DemoControls Build(SpriteAtlas? atlas)
    {
        var d = new DemoControls();
        d.BuildCanvas(atlas);
        return d;
    }

    void BuildCanvas(SpriteAtlas? atlas)
    {
        // An event system that is already current is kept, so this canvas does not bring a second
        // one.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("Demo Controls");
        canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 11;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        var panel = ControlFactory.Image(root.transform, "Controls Panel", new Vector2(340, 520), ControlFactory.panelColor, atlas?.GetSprite("panel"));
        var prt = panel.rectTransform;
        // Anchors and pivot all sit in the top right corner, so the negative offset below is a
        // margin of 24 units from the right and top edges.
        prt.anchorMin = prt.anchorMax = prt.pivot = new Vector2(1, 1);
        prt.anchoredPosition = new Vector2(-24, -24);
        var layout = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(14, 14, 12, 12);
        layout.spacing = 8;
        // Spare height goes by flexibleHeight, which only the scroll view sets above zero. The
        // nine heights (428), eight gaps of 8 and the padding of 24 make 516 of the panel's 520,
        // so 4 are left for it.
        layout.childForceExpandHeight = false;

        var title = ControlFactory.Label(panel.transform, "Title", "Controls 控件", TextAnchor.middleLeft);
        title.color = Color.white;
        title.fontSize = 22;
        Height(title, 28);

        counter = ControlFactory.Button(panel.transform, "Click Counter");
        Height(counter, 36);
        SetLabel(counter, "Clicks: 0");
        counter.onClick.AddListener(() => { clicks++; SetLabel(counter, "Clicks: " + clicks); });

        var row = ControlFactory.Rect(panel.transform, "Colours", new Vector2(0, 28));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 6;
        Height(row.gameObject, 28);
        colours = row.gameObject.AddComponent<ToggleGroup>();
        string[] names = { "Red 红", "Green 绿", "Blue 蓝" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = ControlFactory.Toggle(row, names[i], colours);
            foreach (var label in t.GetComponentsInChildren<Text>()) label.color = Color.white;
            // A copy for each pass: a lambda capturing i itself would see 3 after the loop, past
            // the end of gColours.
            int index = i;
            // Only the toggle going on sets the colour; the one going off is ignored. The null
            // test covers events raised while the toggles are built, before fillBar exists.
            t.onValueChanged.AddListener(on => { if (on && fillBar != null) fillBar.color = gColours[index]; });
            toggles.Add(t);
        }

        slider = ControlFactory.Slider(panel.transform, "Fill Slider");
        Height(slider, 22);
        slider.value = 0.6f;

        fillBar = ControlFactory.Image(panel.transform, "Fill Bar", new Vector2(0, 22), gColours[0]);
        fillBar.type = Image.Type.filled;
        fillBar.fillMethod = Image.FillMethod.horizontal;
        // Set by hand once, because the slider got its 0.6 before the listener below was added.
        fillBar.fillAmount = slider.normalizedValue;
        fillBar.raycastTarget = false;
        Height(fillBar, 22);
        // Reads normalizedValue, not the value passed in, so the fill stays a 0 to 1 fraction
        // whatever range the slider has.
        slider.onValueChanged.AddListener(_ => fillBar.fillAmount = slider.normalizedValue);

        dropdown = ControlFactory.Dropdown(panel.transform, "Class");
        dropdown.AddOptions(new List<string> { "Warrior 战士", "Mage 法师", "Archer 弓手", "Priest 牧师" });
        Height(dropdown, 34);

        nameField = ControlFactory.InputField(panel.transform, "Name Field", "Your name 你的名字");
        nameField.characterLimit = 16;
        Height(nameField, 34);
        greeting = ControlFactory.Label(panel.transform, "Greeting", "", TextAnchor.middleLeft);
        greeting.color = new Color(1f, 0.93f, 0.7f);
        Height(greeting, 24);
        // Enter on an empty field clears the greeting; "Ann" gives "Hello, Ann!".
        nameField.onSubmit.AddListener(text => greeting.text = text.Length == 0 ? "" : "Hello, " + text + "!");

        var scroll = ControlFactory.ScrollView(panel.transform, "Rows", new Vector2(0, 200));
        var le = scroll.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = 200;
        le.flexibleHeight = 1;
        list = scroll.gameObject.AddComponent<VirtualList>();
        // MakeRow asks for the templates by these names, so a rename here must be made there too.
        list.itemTemplates.Add(RowTemplate(scroll.transform, "Short Row", shortRow, new Color(0.24f, 0.27f, 0.32f)));
        list.itemTemplates.Add(RowTemplate(scroll.transform, "Tall Row", tallRow, new Color(0.3f, 0.26f, 0.36f)));
        // The list starts once the layout has sized its view.
        LayoutRebuilder.ForceRebuildLayoutImmediate(prt);
        list.InitList(rowCount, MakeRow);
    }

    static void Height(Component c, float h) => Height(c.gameObject, h);

    static void Height(GameObject go, float h)
    {
        // An element already on the object is reused, so a second call changes the height instead
        // of adding another.
        var le = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        le.preferredHeight = h;
        // A minimum equal to the preferred height keeps the control from being squeezed when the
        // panel runs short.
        le.minHeight = h;
        le.flexibleHeight = 0;
    }

    static void SetLabel(Button b, string text)
    {
        var t = b.GetComponentInChildren<Text>();
        if (t != null) t.text = text;
    }

    static VirtualListItem RowTemplate(Transform parent, string name, float height, Color color)
    {
        var bg = ControlFactory.Image(parent, name, new Vector2(0, height), color);
        var rt = bg.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        // The anchors span the parent's width, so x is a difference here: the row is 4 units
        // narrower than its parent.
        rt.sizeDelta = new Vector2(-4, height);
        var label = ControlFactory.Label(bg.transform, "Label", "", TextAnchor.middleLeft);
        ControlFactory.Stretch(label.rectTransform, 4);
        label.color = Color.white;
        label.fontSize = 16;
        var item = bg.gameObject.AddComponent<VirtualListItem>();
        bg.gameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// The list calls this with a row index, which must lie in 0 to rowCount - 1 because it indexes
    /// mRowLabels. When NewItem gives no item, null is passed back to the list.
    /// </summary>
    VirtualListItem? MakeRow(VirtualList l, int row)
    {
        var item = l.NewItem(row % 2 == 0 ? "Short Row" : "Tall Row");
        if (item == null) return null;
        if (!item.isInitialized)
        {
            // The label is looked up once per item and kept in userData, so an item used again for
            // another row skips the search.
            item.userData = item.GetComponentInChildren<Text>();
            item.isInitialized = true;
        }
        // Row 4 reads "Row 4" and row 7 reads "Row 7 · 第 7 行"; the string is built only while its
        // slot is still null.
        if (item.userData is Text t) t.text = mRowLabels[row] ??= row % 2 == 0 ? "Row " + row : "Row " + row + " · 第 " + row + " 行";
        return item;
    }
}
