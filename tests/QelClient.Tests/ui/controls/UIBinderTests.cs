/*
 * Tests the binder that reads, writes and listens to UI controls through their game object. Each
 * test puts bare controls on new objects and calls the binder on them, then looks at the control,
 * the listeners or the log. Simulated clicks run inside a counted scope, which listeners can see
 * through simulateClicking. Where an object is null or has no fitting control, the calls tested
 * here give 0, an empty text or false, or do nothing.
 */
using Engine;
using Engine.UI;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.controls;

public class UIBinderTests : IDisposable
{
    readonly TextWorld mWorld = new();
    readonly UIBinderImplExt mBinder;

    public UIBinderTests()
    {
        mBinder = new GameObject("func-ext").AddComponent<UIBinderImplExt>();
        Core.uiBinder = mBinder;
    }

    public void Dispose()
    {
        // The binder is held in a static slot, so it is emptied before the world it was made in
        // goes away.
        Core.uiBinder = null;
        mWorld.Dispose();
    }

    static GameObject Go(string name) => new(name);

    [Fact]
    public void ASimulatedClickOnAButtonAndAToggleClicksOnlyTheButtonInsideTheScope()
    {
        var go = Go("both");
        var button = go.AddComponent<Button>();
        var toggle = go.AddComponent<Toggle>();
        var seen = new List<bool>();
        button.onClick.AddListener(() => seen.Add(mBinder.simulateClicking));
        // The button wins when both controls are present, so the toggle stays off. The listener
        // records the flag during the click, which shows that the scope is open then and closed
        // afterwards.
        mBinder.SimulateClick(go);
        Assert.Equal(new[] { true }, seen);
        Assert.False(toggle.isOn);
        Assert.False(mBinder.simulateClicking);
    }

    [Fact]
    public void ASimulatedClickOnAToggleSwitchesItOnAndOnNeitherChangesNothing()
    {
        var t = Go("toggle").AddComponent<Toggle>();
        bool inScope = false;
        t.onValueChanged.AddListener(_ => inScope = mBinder.simulateClicking);
        mBinder.SimulateClick(t.gameObject);
        Assert.True(t.isOn);
        Assert.True(inScope);
        // An outer scope is opened first, so an unbalanced pop in either of the next two calls
        // would show as false, and an extra push would survive the single pop below.
        mBinder.PushSimulateClick();
        mBinder.SimulateClick(Go("plain"));
        mBinder.SimulateClick(null);
        Assert.True(mBinder.simulateClicking);
        mBinder.PopSimulateClick();
        Assert.False(mBinder.simulateClicking);
    }

    [Fact]
    public void TheScopeIsClosedAfterAListenerThrowsAndScopesNest()
    {
        var b = Go("b").AddComponent<Button>();
        mBinder.BindClickEvt(b.gameObject, () => throw new InvalidOperationException("listener"));
        // The listener's exception is logged instead of reaching the caller, and the scope must
        // still close; otherwise later real clicks would count as simulated.
        mBinder.SimulateClick(b.gameObject);
        Assert.False(mBinder.simulateClicking);
        Assert.Contains(mWorld.log.entries, e => e.type == LogType.exception && e.msg.Contains("listener"));
        var t = Go("t").AddComponent<Toggle>();
        mBinder.BindToggleEvt(t.gameObject, _ => throw new InvalidOperationException("toggle"));
        mBinder.SetBoolValue(t.gameObject, true);
        // The value is kept although its listener threw.
        Assert.True(t.isOn);
        Assert.False(mBinder.simulateClicking);
        // The scope is a counter, not a flag: after two pushes one pop leaves it open and the
        // second closes it.
        mBinder.PushSimulateClick();
        mBinder.PushSimulateClick();
        mBinder.PopSimulateClick();
        Assert.True(mBinder.simulateClicking);
        mBinder.PopSimulateClick();
        Assert.False(mBinder.simulateClicking);
    }

    /// <summary>
    /// Text that is no number reads as 0 and logs an error; an empty field also reads as 0, but
    /// quietly.
    /// </summary>
    [Theory]
    [InlineData("3.5", 3.5, false)]
    [InlineData("abc", 0, true)]
    [InlineData("", 0, false)]
    public void AnInputFieldReadsAsANumber(string text, double expected, bool logged)
    {
        var input = Go("input").AddComponent<InputField>();
        input.text = text;
        Assert.Equal(expected, mBinder.GetNumValue(input.gameObject));
        Assert.Equal(logged, mWorld.log.entries.Exists(e => e.type == LogType.error));
    }

    [Fact]
    public void NumbersGoToTheFirstControlKindFound()
    {
        var drop = Go("drop").AddComponent<Dropdown>();
        drop.AddOptions(new List<string> { "a", "b", "c", "d" });
        // The fraction is cut off, not rounded: 2.7 selects 2. The fourth option makes 3 a valid
        // choice, so rounding would be noticed.
        mBinder.SetNumValue(drop.gameObject, 2.7);
        Assert.Equal(2, drop.value);
        Assert.Equal(2, mBinder.GetNumValue(drop.gameObject));
        var slider = Go("slider").AddComponent<Slider>();
        mBinder.SetNumValue(slider.gameObject, 0.25);
        Assert.Equal(0.25, mBinder.GetNumValue(slider.gameObject), 5);
        var input = Go("input").AddComponent<InputField>();
        mBinder.SetNumValue(input.gameObject, 12.5);
        Assert.Equal("12.5", input.text);
        Assert.Equal(0, mBinder.GetNumValue(null));
        Assert.Equal(0, mBinder.GetNumValue(Go("none")));
    }

    [Fact]
    public void AChangeBindingPrefersTheSlider()
    {
        var go = Go("both");
        var slider = go.AddComponent<Slider>();
        var input = go.AddComponent<InputField>();
        int calls = 0;
        // The slider alone is bound when both controls are present, so typing in the input field
        // makes no call.
        Assert.True(mBinder.BindChangeEvt(go, () => calls++));
        input.text = "x";
        Assert.Equal(0, calls);
        slider.value = 0.5f;
        Assert.Equal(1, calls);
        // False reports that nothing was bound, here because the object has no button and below
        // because it is null.
        Assert.False(mBinder.BindClickEvt(go, () => { }));
        Assert.False(mBinder.BindToggleEvt(null, _ => { }));
    }

    [Fact]
    public void TextsGoToTheLabelElseTheInputFieldAndLanguageIdsToTheStaticTextView()
    {
        // The texts must be loaded before an id can be resolved.
        mWorld.LoadWidgetTexts();
        var label = Go("label").AddComponent<Text>();
        mBinder.SetStrValue(label.gameObject, "hi");
        Assert.Equal("hi", mBinder.GetStrValue(label.gameObject));
        Assert.Equal("", mBinder.GetStrValue(null));
        var view = TextWorld.Widget<StaticTextView>(w => w.textId = 220006);
        mBinder.SetLanguage(view.gameObject, 220004);
        Assert.Equal(220004, view.textId);
        // The view redraws with the new id's text at once; the placeholder stays because no
        // argument is given.
        Assert.Equal("{0}%", view.target!.text);
        var first = new GameObject("func").AddComponent<UIBinderImpl>();
        // This object has no StaticTextView, so UIBinderImpl writes the looked-up text straight
        // into the label.
        first.SetLanguage(label.gameObject, 220004);
        Assert.Equal("{0}%", label.text);
    }
}
