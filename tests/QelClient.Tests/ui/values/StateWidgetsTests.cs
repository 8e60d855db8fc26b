/*
 * Checks widgets that turn one data field into a state: grey or not, a colour, a sprite, an opened
 * window, a half turn or a toggle. Each test sets a node, builds the widget on it and reads the
 * target, and some then change the node, which redraws the widget at once. Tests of images and
 * windows put a recorder into the static Core.ui, which answers and lists the calls the widget
 * makes, and set it back to null at the end.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Tests.ui.values;

public class StateWidgetsTests : IDisposable
{
    readonly WidgetWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Three states, because a field that was never set has to be tested apart from one that holds
    /// false.
    /// </summary>
    public enum Field { absent, falseValue, trueValue }

    static void SetFlag(Field f)
    {
        // Leaves the node without a value, so the widget meets an absent field.
        if (f == Field.absent) return;
        WidgetWorld.Node("g.flag").boolValue = f == Field.trueValue;
    }

    /// <summary>
    /// A widget is grey when the field's truth differs from flip, and an absent field counts as
    /// false: true with flip off is grey, and so is absent with flip on.
    /// </summary>
    [Theory]
    [InlineData(false, Field.trueValue, true)]
    [InlineData(false, Field.falseValue, false)]
    [InlineData(false, Field.absent, false)]
    [InlineData(true, Field.trueValue, false)]
    [InlineData(true, Field.falseValue, true)]
    [InlineData(true, Field.absent, true)]
    public void GreyWidgetsGreyWhileTheFieldDiffersFromFlip(bool flip, Field field, bool gray)
    {
        SetFlag(field);
        var g = WidgetWorld.Make<GrayView>(v => { v.target = v.gameObject.AddComponent<Image>(); v.flip = flip; v.field = "[g.flag]"; });
        var n = WidgetWorld.Make<GrayNotClickView>(v => { v.target = v.gameObject.AddComponent<Image>(); v.flip = flip; v.field = "[g.flag]"; });
        // Both widgets get the same grey material. They differ in clicks: GrayView leaves
        // raycastTarget on, while GrayNotClickView switches it off for as long as it is grey.
        Assert.Equal(gray, g.target!.material == mWorld.gray);
        Assert.True(g.target.raycastTarget);
        Assert.Equal(gray, n.target!.material == mWorld.gray);
        Assert.Equal(!gray, n.target.raycastTarget);
    }

    [Fact]
    public void AGreyWidgetReturnsToTheDefaultMaterialWhenTheFieldChanges()
    {
        var node = WidgetWorld.Node("g.flag");
        node.boolValue = true;
        var n = WidgetWorld.Make<GrayNotClickView>(v => { v.target = v.gameObject.AddComponent<Image>(); v.field = "[g.flag]"; });
        node.boolValue = false;
        // No material of its own means the default one. Clicks must come back together with the
        // colour, or the widget would look usable and not react.
        Assert.Null(n.target!.material);
        Assert.True(n.target.raycastTarget);
    }

    /// <summary>
    /// The widget is grey when the field is bigger than 3, so 5 greys it and 1 doesn't. Grey takes
    /// clicks away only if canClick is off.
    /// </summary>
    [Theory]
    [InlineData(false, 5, true, false)]
    [InlineData(true, 5, true, true)]
    [InlineData(false, 1, false, true)]
    public void AComparingGreyWidgetLeavesClicksAloneWithCanClick(bool canClick, double value, bool gray, bool clickable)
    {
        WidgetWorld.Node("g.lv").numValue = value;
        var g = WidgetWorld.Make<GrayExtView>(v =>
        {
            v.target = v.gameObject.AddComponent<Image>();
            v.canClick = canClick;
            v.field = "[g.lv]";
            v.compare = CompareType.big;
            v.value = "3";
        });
        Assert.Equal(gray, g.target!.material == mWorld.gray);
        Assert.Equal(clickable, g.target.raycastTarget);
    }

    /// <summary>
    /// Without an id the widget falls back to row 15, which is green. Row 3 is red in scheme 0 and
    /// blue in scheme 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f, 1f, 0f)]
    [InlineData(true, 0, 1f, 0f, 0f)]
    [InlineData(true, 2, 0f, 0f, 1f)]
    public void AColourWidgetTakesItsRowOrRowFifteenWhenNil(bool hasId, int scheme, float r, float g, float b)
    {
        if (hasId) WidgetWorld.Node("g.col").numValue = 3;
        var v = WidgetWorld.Make<ColorView>(c => { c.target = c.gameObject.AddComponent<Image>(); c.scheme = scheme; c.field = "[g.col]"; });
        Assert.Equal(new Color(r, g, b, 1), v.target!.color);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, null)]
    public void AnImageWithAnEmptyOrNilNameKeepsItsSprite(bool set, string? name)
    {
        if (set) WidgetWorld.Node("g.icon").strValue = name;
        var sprite = Sprite.Create(null, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var (ui, rec) = UIRecorder.Make();
        Core.ui = ui;
        var v = WidgetWorld.Make<ImageView>(c => { c.target = c.gameObject.AddComponent<Image>(); c.target.sprite = sprite; c.field = "[g.icon]"; });
        Assert.Same(sprite, v.target!.sprite);
        // An empty call list shows that no sprite was even looked up, so the old one was kept
        // rather than found again.
        Assert.Empty(rec.calls);
        Core.ui = null;
    }

    [Fact]
    public void AnImageShowsTheSpriteItsFieldNames()
    {
        var sprite = Sprite.Create(null, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var (ui, rec) = UIRecorder.Make();
        // Answers only a FindSprite call for "gem", so the sprite can reach the image only if the
        // widget passes on the name from its field.
        rec.answer = (name, args) => name == "FindSprite" && (string?)args[0] == "gem" ? sprite : null;
        Core.ui = ui;
        WidgetWorld.Node("g.icon").strValue = "gem";
        var v = WidgetWorld.Make<ImageView>(c => { c.target = c.gameObject.AddComponent<Image>(); c.field = "[g.icon]"; });
        Assert.Same(sprite, v.target!.sprite);
        Core.ui = null;
    }

    /// <summary>
    /// The widget's own id goes first, so 12 beats the 1005 in the field. An id of 0 means that the
    /// field decides.
    /// </summary>
    [Theory]
    [InlineData(0, 1005, 1005)]
    [InlineData(12, 1005, 12)]
    public void AWindowWidgetOpensItsIdOrTheFieldsWhenItsIdIsZero(int winId, int field, int opened)
    {
        var (ui, rec) = UIRecorder.Make();
        Core.ui = ui;
        WidgetWorld.Node("g.win").numValue = field;
        WidgetWorld.Make<OpenWinView>(v => { v.winId = winId; v.field = "[g.win]"; });
        var opens = rec.calls.FindAll(c => c.name == "OpenWin");
        Assert.NotEmpty(opens);
        // Creation must open the window at least once, and each opening has to carry the same id
        // and a null second argument.
        Assert.All(opens, c => Assert.Equal(new object?[] { opened, null }, c.args));
        // Cleared so that only the change below is counted. It must cause exactly one call, and a
        // widget with its own id opens 12 again although the field now says 7.
        rec.calls.Clear();
        WidgetWorld.Node("g.win").numValue = 7;
        Assert.Equal(winId != 0 ? 12 : 7, Assert.Single(rec.calls).args[0]);
        Core.ui = null;
    }

    [Fact]
    public void AWindowWidgetWithoutAnIdInItsFieldOpensNothing()
    {
        var (ui, rec) = UIRecorder.Make();
        Core.ui = ui;
        WidgetWorld.Make<OpenWinView>(v => v.field = "[g.none]");
        Assert.Empty(rec.calls);
        Core.ui = null;
    }

    [Fact]
    public void AReverseWidgetTurnsHalfAboutZFromItsFirstRotationAndBack()
    {
        var node = WidgetWorld.Node("g.rev");
        node.boolValue = false;
        // The rotation is set in the before step because the widget keeps the rotation it finds
        // first as defaultRotate. A half turn from 30 gives 210, and false returns to 30 instead
        // of turning on.
        var v = WidgetWorld.Make<ReverseView>(r => r.field = "[g.rev]", before: go =>
        {
            go.AddComponent<RectTransform>();
            go.transform.eulerAngles = new Vector3(0, 0, 30);
        });
        Assert.Equal(30, v.defaultRotate.Z, 3);
        node.boolValue = true;
        Assert.Equal(210, v.transform.eulerAngles.Z, 2);
        node.boolValue = false;
        Assert.Equal(30, v.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void AReverseWidgetWhoseFieldAlreadyHoldsIsTurnedAtCreation()
    {
        WidgetWorld.Node("g.rev").boolValue = true;
        var v = WidgetWorld.Make<ReverseView>(r => r.field = "[g.rev]", before: go => go.AddComponent<RectTransform>());
        // The field is true from the start, so the starting rotation must be kept before the turn.
        // Kept afterwards it would be 180, and the widget could never turn back to 0.
        Assert.Equal(Vector3.Zero, v.defaultRotate);
        Assert.Equal(180, v.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void AToggleDrawnFromDataIsASimulatedClick()
    {
        var node = WidgetWorld.Node("g.on");
        node.boolValue = false;
        var seen = new List<bool>();
        var v = WidgetWorld.Make<ToggleView>(t =>
        {
            t.target = t.gameObject.AddComponent<Toggle>();
            // Reads the flag while the toggle's event runs, the only moment at which a listener
            // can tell a change made by data from a real click. The single entry also shows that
            // drawing the first false raised no event.
            t.target.onValueChanged.AddListener(_ => seen.Add(mWorld.binder.simulateClicking));
            t.field = "[g.on]";
        });
        node.boolValue = true;
        Assert.True(v.target!.isOn);
        Assert.Equal(new[] { true }, seen);
        Assert.False(mWorld.binder.simulateClicking);
    }

    [Fact]
    public void AToggleThatThrowsStillClosesTheSimulatedClick()
    {
        var node = WidgetWorld.Node("g.on");
        node.boolValue = false;
        var v = WidgetWorld.Make<ToggleView>(t =>
        {
            t.target = t.gameObject.AddComponent<Toggle>();
            t.target.onValueChanged.AddListener(_ => throw new InvalidOperationException("boom"));
            t.field = "[g.on]";
        });
        // The listener's exception must not come out of this assignment, and the flag must be
        // reset despite it. Otherwise later real clicks would be taken for simulated ones.
        node.boolValue = true;
        Assert.False(mWorld.binder.simulateClicking);
    }
}
