/*
 * Builds text widgets over data nodes and checks the string and colour that reach their label. A
 * test first writes its nodes, then makes the widget with a callback that sets its fields, and
 * reads the result from target. Later changes arrive through the node, a refresh, a count-down
 * call or the player's steps. The texts and colours come from the tables the constructor loads
 * into mWorld, so the expected strings depend on those entries.
 */
using Engine;
using Engine.UI;
using ExtendUI;
using QelClient.Timer;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.widgets;

public class TextWidgetsTests : IDisposable
{
    readonly TextWorld mWorld = new();

    public TextWidgetsTests() => mWorld.LoadWidgetTexts();

    public void Dispose() => mWorld.Dispose();

    static readonly Color gRed = new(1, 0, 0, 1), gGrey = new(128 / 255f, 128 / 255f, 128 / 255f, 1);

    /// <summary>
    /// 123456789 passes the second limit and shows as 1.2亿, 100001 passes the first and shows as
    /// 10万, and 100000 is still written out. The plain entry is grey, the two unit entries red.
    /// </summary>
    [Theory]
    [InlineData(123456789, "1.2亿", true)]
    [InlineData(100000, "100000", false)]
    [InlineData(100001, "10万", true)]
    public void AmountsShowThroughTheEntryOfTheirUnitInItsColour(double amount, string expected, bool red)
    {
        TextWorld.Node("g.amount").numValue = amount;
        var v = TextWorld.Widget<AmountView>(w => w.field = "[g.amount]");
        Assert.Equal(expected, v.target!.text);
        Assert.Equal(red ? gRed : gGrey, v.target.color);
    }

    [Fact]
    public void AnAmountFollowsItsNode()
    {
        var node = TextWorld.Node("g.amount");
        node.numValue = 5;
        var v = TextWorld.Widget<AmountView>(w => w.field = "[g.amount]");
        // The node changes after the widget exists and nothing refreshes it by hand, so the new
        // text proves that the widget listens to its node.
        node.numValue = 250000;
        Assert.Equal("25万", v.target!.text);
    }

    /// <summary>
    /// The angle brackets come from the entry used when the first number is smaller. Equal numbers
    /// do not count as short, and the Normal type never marks 3 of 500000 although it is smaller;
    /// it only shortens the second number to 50万.
    /// </summary>
    [Theory]
    [InlineData(FractionView.FractionType.Amount, 3, 5, "<3/5>")]
    [InlineData(FractionView.FractionType.Amount, 5, 5, "5/5")]
    [InlineData(FractionView.FractionType.Times, 0, 5, "<0/5>")]
    [InlineData(FractionView.FractionType.Normal, 3, 500000, "3/50万")]
    public void FractionsTurnRedWhenTheFirstFallsShort(FractionView.FractionType type, double a, double b, string expected)
    {
        TextWorld.Node("g.a").numValue = a;
        TextWorld.Node("g.b").numValue = b;
        var v = TextWorld.Widget<FractionView>(w =>
        {
            w.field = "[g.a]";
            w.subFields = new[] { "[g.b]" };
            w.fractionType = type;
        });
        Assert.Equal(expected, v.target!.text);
    }

    [Fact]
    public void AFractionWithoutASubFieldIsLoggedAndShowsNothing()
    {
        // The second number comes from subFields, so without one the widget logs a single error
        // and leaves the label empty.
        var v = TextWorld.Widget<FractionView>(w => w.field = "[g.a]");
        Assert.Equal("", v.target!.text);
        Assert.Equal(1, mWorld.Errors("缺少一个子dbfield"));
    }

    [Fact]
    public void APercentageOfABaseShowsItsDecimals()
    {
        TextWorld.Node("g.v").numValue = 1;
        TextWorld.Node("g.base").numValue = 3;
        var v = TextWorld.Widget<PercentTextView>(w =>
        {
            // The order matters: the first sub field is the value and the second its base, so 1 of
            // 3 with one decimal gives 33.3. The main field stays unset.
            w.subFields = new[] { "[g.v]", "[g.base]" };
            w.reservation = 1;
        });
        Assert.Equal("33.3%", v.target!.text);
        // With no fields at all there is nothing to compute, and the label stays empty without a
        // percent sign.
        var none = TextWorld.Widget<PercentTextView>();
        Assert.Equal("", none.target!.text);
    }

    [Fact]
    public void ALanguageTextBreaksLinesAndTurnsColourIdsIntoColourTags()
    {
        var v = TextWorld.Widget<StaticTextView>(w => w.textId = 6);
        // Entry 6 passes through both the line break and the colour id steps before it reaches the
        // label, which also takes the entry's own colour.
        Assert.Equal("<color=#ff0000>红\n字</color>", v.target!.text);
        Assert.Equal(gRed, v.target.color);
    }

    [Fact]
    public void ALanguageViewTakesItsIdFromTheMainFieldAndFormatsWithTheSubValues()
    {
        // The number 5 in the main field is a text id, not a value to print; its entry has two
        // places, filled by the sub fields in order.
        TextWorld.Node("g.id").numValue = 5;
        TextWorld.Node("g.stage").numValue = 3;
        TextWorld.Node("g.name").strValue = "森林";
        var v = TextWorld.Widget<LanguageView>(w =>
        {
            w.field = "[g.id]";
            w.subFields = new[] { "[g.stage]", "[g.name]" };
        });
        Assert.Equal("第3关 森林", v.target!.text);
        // The count is put in front of the sub values. So 9 takes the first place, the stage 3
        // moves to the second, and the name no longer has a place.
        v.UpdateCountDown(9);
        Assert.Equal("第9关 3", v.target.text);
    }

    [Fact]
    public void ALanguageViewWithoutSubFieldsFormatsTheCountAlone()
    {
        var v = TextWorld.Widget<LanguageView>(w => w.textId = 220006);
        // With no values the entry is shown unformatted, braces included, until a count arrives to
        // fill them.
        Assert.Equal("{0}", v.target!.text);
        v.UpdateCountDown(5);
        Assert.Equal("5", v.target.text);
    }

    [Fact]
    public void ATextViewShowsItsFieldInItsColourOrAnEntryWhenNumbersAreIds()
    {
        TextWorld.Node("g.t").strValue = "hello";
        var v = TextWorld.Widget<TextView>(w =>
        {
            w.field = "[g.t]";
            w.colId = 3;
        });
        Assert.Equal("hello", v.target!.text);
        Assert.Equal(gRed, v.target.color);
        TextWorld.Node("g.n").numValue = 220004;
        var ids = TextWorld.Widget<TextView>(w =>
        {
            w.field = "[g.n]";
            // The field's number is now looked up as a text id, so the label formats entry 220004
            // with the count instead of printing 220004.
            w.numAsLangId = true;
        });
        ids.UpdateCountDown(7);
        Assert.Equal("7%", ids.target!.text);
    }

    [Theory]
    [InlineData(1000, 59999L, "01:00")]
    [InlineData(1000, 0L, "1")]
    [InlineData(0, 3661L, "01:01:01")]
    public void ARemainingTimeIsWrittenIntoItsTextWidget(int unit, long value, string expected)
    {
        TextWorld.Node("g.left").longValue = value;
        var text = TextWorld.Widget<TextView>();
        var go = new GameObject("remain");
        // The object is inactive while the component is added, so that unit, target and field are
        // all set before activation starts the view.
        go.SetActive(false);
        var r = go.AddComponent<RemainTimeView>();
        r.timeUnit = unit;
        r.textView = text;
        r.field = "[g.left]";
        go.SetActive(true);
        // The view has no label of its own here; it writes into the label of the TextView it was
        // given.
        Assert.Equal(expected, text.target!.text);
    }

    [Fact]
    public void ACustomRemainingTimeTakesTheScriptsText()
    {
        TextWorld.Node("g.left").longValue = 42;
        var text = TextWorld.Widget<TextView>();
        var go = new GameObject("remain");
        go.SetActive(false);
        var r = go.AddComponent<CustomRemainTimeView>();
        // The function receives the node's raw value and its result becomes the whole text, with
        // no time format applied.
        r.CustomFunc = v => "left " + v;
        r.textView = text;
        r.field = "[g.left]";
        go.SetActive(true);
        Assert.Equal("left 42", text.target!.text);
    }

    [Fact]
    public void ACountDownShowsTheRemainingTimeEachSecondThenZerosAndStops()
    {
        var timer = new GameObject("func").AddComponent<TimerImpl>();
        // The count-down compares its field with this timer's clock in seconds, so the timer must
        // be installed and stepped before the end time is derived from now.
        timer.SetUnit(TimeUnit.sec);
        Core.sysTimer = timer;
        Player.Step(1f);
        // The node holds the moment of the end, not the time left: 90061 seconds ahead is one day,
        // one hour, one minute and one second.
        TextWorld.Node("g.end").longValue = timer.now + 90061;
        var v = TextWorld.Widget<LeftTimeTextView>(w => w.field = "[g.end]");
        Assert.Equal("1天1时1分1秒", v.target!.text);
        Assert.True(v.counting);
        Player.Step(1f);
        Assert.Equal("1天1时1分0秒", v.target.text);
        // Refreshing twice in a row must neither stop the running count-down nor lose it.
        v.__Refresh();
        v.__Refresh();
        Assert.True(v.counting);
        // 152 steps of 600 s make 91200 s, more than the 90060 s left, so the end is surely passed
        // and the parts must stay at zero.
        for (int i = 0; i < 152; i++) Player.Step(600f);
        Player.Step(1f);
        Assert.Equal("0天0时0分0秒", v.target.text);
        Assert.False(v.counting);
    }

    [Fact]
    public void VerticalLayoutsRotateOrStackCharactersByLanguage()
    {
        var v = TextWorld.Widget<StaticTextView>(w =>
        {
            w.textId = 5;
            w.rotLayout = BaseTextView.RotLayout.VerticalLeft;
        });
        Assert.Equal("第{0}关 {1}", v.target!.text);
        // Under the loaded language the characters keep their line and the whole label is turned
        // by 90 degrees.
        Assert.Equal(90f, v.transform.localEulerAngles.Z, 3);
        // The new table gives id 5 another text, and the widget only takes it up at the refresh
        // below. The rotation must then go back to 0, because stacking replaces turning, and the
        // label must let its lines overflow downwards.
        mWorld.text.ChangeLanguage("id\ncol\n5\n0\n你好\n", true);
        v.__Refresh();
        Assert.Equal("你\n好", v.target.text);
        Assert.Equal(0f, v.transform.localEulerAngles.Z, 3);
        Assert.Equal(VerticalWrapMode.overflow, v.target.verticalOverflow);
    }

    [Fact]
    public void ARichTextLabelIsNeverStacked()
    {
        mWorld.text.ChangeLanguage("id\ncol\n5\n0\n你好\n", true);
        var go = new GameObject("rich");
        go.SetActive(false);
        // The label kind is what matters: a SymbolText is made first and handed to the widget,
        // which then keeps the text in one line even in a layout that asks for line breaks.
        var label = go.AddComponent<SymbolText>();
        var v = TextWorld.Widget<StaticTextView>(w =>
        {
            w.textId = 5;
            w.rotLayout = BaseTextView.RotLayout.VerticalByInsertEndLine;
        }, label);
        Assert.Equal("你好", v.target!.text);
    }

    [Fact]
    public void SchemesRecolourTagsFromTwoAndLabelColoursFromOne()
    {
        var v = TextWorld.Widget<StaticTextView>(w =>
        {
            w.textId = 6;
            // Entry 6 is red without a scheme; scheme 2 must turn both the tag inside the text and
            // the label's own colour green.
            w.scheme = 2;
        });
        Assert.Equal("<color=#00ff00>红\n字</color>", v.target!.text);
        Assert.Equal(Color.green, v.target.color);
    }

    [Fact]
    public void AGradientLabelTakesTheSecondPairOfItsRow()
    {
        var go = new GameObject("grad");
        go.SetActive(false);
        var label = go.AddComponent<ExtendText>();
        var v = TextWorld.Widget<StaticTextView>(w =>
        {
            w.textId = 6;
            w.gradient = true;
        }, label);
        Assert.True(label.Gradient);
        // Turning on the gradient sets the label's second colour as well, here blue from the same
        // colour row.
        Assert.Equal(Color.blue, label.GradientColor);
        // The toggle state is set first and the text set again after it, so the check covers a
        // colour chosen while the toggle is on.
        v.SetColorByToggle(true);
        v.SetTextById(6);
        Assert.Equal(new Color(1, 1, 0, 1), label.color);
    }

    [Fact]
    public void TheSetTextOperationsFormatAndColour()
    {
        var v = TextWorld.Widget<TextView>();
        v.SetTextById(5, 1, "a");
        Assert.Equal("第1关 a", v.target!.text);
        // The number after the format is the colour id and does not fill a place: 3 makes the
        // label red, and only 7 is formatted, to 07.
        v.SetTextByStr("{0:d2}", 3, 7);
        Assert.Equal("07", v.target.text);
        Assert.Equal(gRed, v.target.color);
        v.SetText("{0}", 0);
        Assert.Equal("{0}", v.target.text);
        // An unknown text id clears the label and brings back the grey colour, so nothing of the
        // previous red text remains.
        v.SetTextById(999);
        Assert.Equal("", v.target.text);
        Assert.Equal(gGrey, v.target.color);
    }
}
