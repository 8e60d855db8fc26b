/*
 * Drives the views that show or hide an object from a condition on data: single comparisons,
 * several comparisons joined by a logic, bit masks and plain flags. A test builds a DataSource
 * over JSON rows, has ViewWorld.Make wire a view to it, then changes a record, an operand or the
 * source and reads activeSelf or CheckResult. The views react through change events on the data
 * nodes, so many tests assert straight after a write; those that depend on a frame call
 * mWorld.Step first. The last class builds the same kinds of view from a JSON template and checks
 * them on an instantiated copy.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.active;

public class ConditionViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts from these nodes
    /// and Dispose drops them again. In the first row f equals hp but not other (7, 7, 3); in the
    /// second all three are 3. Tests that move between the rows rely on that difference.
    /// </summary>
    readonly ViewWorld mWorld = new("{\"g\":{\"level\":5},\"rows\":[{\"f\":7,\"hp\":7,\"other\":3},{\"f\":3,\"hp\":3,\"other\":3}]}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Overwrites the one "cases" node and returns a source over it, so a second call in the same
    /// test would replace the rows of the first. Callers pass a JSON array, mostly with a single
    /// record, which becomes the source's current one.
    /// </summary>
    static DataSource RowsOf(string json)
    {
        var node = DataBase.FindOrCreateChild("cases")!;
        node.FromJson(json);
        return ViewWorld.Source("cases");
    }

    static GameObject Target() => new("target");

    /// <summary>
    /// A plain operand is a literal, one in double quotes names a field of the same record, and one
    /// in square brackets is a path from the data root. A text field has no order: "7" passes
    /// bigAndEquals against 7 because they are equal, but fails against 6. Operand text that is no
    /// number counts as 0 beside a numeric field, so x equals 0. A missing operand node fails
    /// equals and bigAndEquals but passes notEquals. The not comparison negates the field and takes
    /// no notice of its operand.
    /// </summary>
    [Theory]
    [InlineData(CompareType.big, "5", "{\"f\":7}", false, true)]
    [InlineData(CompareType.big, "5", "{\"f\":\"7\"}", false, false)]
    [InlineData(CompareType.small, "9", "{\"f\":7}", false, true)]
    [InlineData(CompareType.smallAndEquals, "7", "{\"f\":7}", false, true)]
    [InlineData(CompareType.bigAndEquals, "7", "{\"f\":\"7\"}", false, true)]
    [InlineData(CompareType.bigAndEquals, "6", "{\"f\":\"7\"}", false, false)]
    [InlineData(CompareType.equals, "abc", "{\"f\":\"abc\"}", false, true)]
    [InlineData(CompareType.equals, "1", "{\"f\":1}", false, true)]
    [InlineData(CompareType.equals, "true", "{\"f\":true}", false, true)]
    [InlineData(CompareType.equals, "x", "{\"f\":0}", false, true)]
    [InlineData(CompareType.equals, "\"hp\"", "{\"f\":7,\"hp\":7}", false, true)]
    [InlineData(CompareType.equals, "\"hp\"", "{\"f\":7,\"hp\":9}", false, false)]
    [InlineData(CompareType.big, "[g.level]", "{\"f\":7}", false, true)]
    [InlineData(CompareType.small, "[g.level]", "{\"f\":7}", false, false)]
    [InlineData(CompareType.equals, "\"none\"", "{\"f\":7}", false, false)]
    [InlineData(CompareType.notEquals, "\"none\"", "{\"f\":7}", false, true)]
    [InlineData(CompareType.bigAndEquals, "[g.none]", "{\"f\":7}", false, false)]
    [InlineData(CompareType.equals, "7", "{\"f\":null}", true, true)]
    [InlineData(CompareType.notEquals, "7", "{\"f\":null}", false, false)]
    [InlineData(CompareType.equals, "7", "{}", true, true)]
    [InlineData(CompareType.not, "true", "{\"f\":false}", false, true)]
    [InlineData(CompareType.not, "false", "{\"f\":true}", false, false)]
    [InlineData((CompareType)99, "7", "{\"f\":7}", true, false)]
    public void AComparisonViewShowsItsTargetAsTheCompareTableSays(CompareType compare, string value, string row, bool whenNil, bool shown)
    {
        var src = RowsOf("[" + row + "]");
        var target = Target();
        var v = ViewWorld.Make<ActiveExtView>("cmp", c =>
        {
            c.field = "f";
            c.src = src;
            c.compare = compare;
            c.value = value;
            // Decides the result only when the field is null or absent, whatever the comparison:
            // notEquals 7 on a null field gives false because this is false. With data present it
            // has no say, so the undefined comparison 99 on f = 7 stays hidden although this is
            // true.
            c.valueWhenDataIsNil = whenNil;
            c.target = target;
        });
        // The computed result and the object's state are checked apart, since a view could
        // evaluate correctly and still not apply the result to its target.
        Assert.Equal(shown, v.CheckResult());
        Assert.Equal(shown, target.activeSelf);
    }

    [Fact]
    public void ABoundOperandChangeRedrawsTheView()
    {
        var target = Target();
        ViewWorld.Make<ActiveExtView>("cmp", c =>
        {
            c.field = "[g.level]";
            c.compare = CompareType.equals;
            c.value = "[g.cap]";
            c.target = target;
        });
        DataBase.FindOrCreateChild("g.cap")!.numValue = 5;
        Assert.False(target.activeSelf);

        var src = ViewWorld.Source("rows");
        // No comparison is set here, and the default acts as equality: 7 against 7 shows the
        // target, 7 against 8 hides it.
        var w = ViewWorld.Make<ActiveExtView>("cmp2", c =>
        {
            c.field = "f";
            c.src = src;
            c.value = "\"hp\"";
            c.target = Target();
        });
        Assert.True(w.targetGo!.activeSelf);
        // Only the operand's node changes, not f. The target can hide only if the view listens to
        // the quoted operand as well as to its own field.
        src.current!.Set("hp", 8d);
        Assert.False(w.targetGo.activeSelf);
    }

    [Fact]
    public void ANewOperandAndANewRecordAreComparedAtOnce()
    {
        var src = ViewWorld.Source("rows");
        var target = Target();
        var v = ViewWorld.Make<ActiveExtView>("cmp", c =>
        {
            c.field = "f";
            c.src = src;
            c.value = "5";
            c.target = target;
        });
        Assert.False(target.activeSelf);
        // Switches the operand from the literal 5 to the record's hp, so 7 against 5 becomes 7
        // against 7 without a refresh of the source.
        v.SetValue("\"hp\"");
        Assert.True(target.activeSelf);
        // The next record's own hp (3) against its f (3); the one before held 7.
        src.index = 1;
        // Setting the index does not by itself tell the listeners of a source; Refresh makes the
        // view bind to the second record.
        src.Refresh();
        Assert.True(target.activeSelf);
        // Comparison and operand change in one call: 3 is not bigger than other, which is 3 too.
        // The literal 2 below keeps the new comparison, and 3 is bigger than 2.
        v.SetData(CompareType.big, "\"other\"");
        Assert.False(target.activeSelf);
        v.SetValue("2");
        Assert.True(target.activeSelf);
        // The operand has gone from field to literal, so the mode must follow the new text. A
        // stale field mode would look for a field named 2.
        Assert.Equal(MathValueMode.value, v.valueItem.valueMode);
        v.SetCompare(CompareType.small);
        Assert.False(target.activeSelf);
    }

    /// <summary>
    /// One character cannot be both the opening and the closing mark, so cutting a mark off each
    /// end must cope with a text too short for it. The path comes out empty and finds no node, and
    /// nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData("\"")]
    [InlineData("[")]
    public void ALoneOperandMarkGivesAnEmptyPath(string value)
    {
        var item = new MathValueItem { value = value };
        item.Init(null);
        item.UpdateField();
        Assert.Equal("", item.field);
        Assert.Null(item.GetDB(DataBase.ValueType.num));
    }

    /// <summary>
    /// One item and one sub-item stand against the fields a, b and c, so b pairs with the sub-item
    /// and c has no partner and is ignored. That is why a = 1, b = 1, c = 0 passes under "and",
    /// while a = 0, b = 0, c = 1 fails under "or". With no sub-fields only a counts, and the spare
    /// sub-item is ignored in turn.
    /// </summary>
    [Theory]
    [InlineData(LogicType.and, "{\"a\":1,\"b\":1,\"c\":0}", 2, true)]
    [InlineData(LogicType.and, "{\"a\":1,\"b\":0,\"c\":1}", 2, false)]
    [InlineData(LogicType.and, "{\"a\":0,\"b\":1,\"c\":1}", 2, false)]
    [InlineData(LogicType.and, "{\"a\":1,\"b\":0,\"c\":0}", 0, true)]
    [InlineData(LogicType.or, "{\"a\":0,\"b\":1,\"c\":0}", 2, true)]
    [InlineData(LogicType.or, "{\"a\":0,\"b\":0,\"c\":1}", 2, false)]
    [InlineData(LogicType.or, "{\"a\":1,\"b\":0,\"c\":0}", 2, true)]
    [InlineData(LogicType.or, "{\"a\":0,\"b\":1,\"c\":1}", 0, false)]
    public void TheSubFieldsPairWithTheirItemsUpToTheSmallerCount(LogicType logic, string row, int subFields, bool result)
    {
        var src = RowsOf("[" + row + "]");
        var v = ViewWorld.Make<MultiMathView>("multi", c =>
        {
            c.field = "a";
            c.subFields = subFields == 0 ? null : new[] { "b", "c" };
            c.src = src;
            c.logic = logic;
            c.item = new MathValueItem { compare = CompareType.equals, value = "1" };
            c.subItems = new List<MathValueItem> { new() { compare = CompareType.equals, value = "1" } };
        });
        Assert.Equal(result, v.CheckResult());
    }

    /// <summary>
    /// A field passes when it shares at least one bit with its mask: 4 overlaps Flag0 | Flag2, 2
    /// does not. The logic joins the fields, not the bits inside a mask. Text, null and a missing
    /// field fail, even the text "4". The field u has no mask of its own, so its value never
    /// changes the result: m = 2, s = 0, u = 1 stays hidden.
    /// </summary>
    [Theory]
    [InlineData(LogicType.or, "{\"m\":4}", true)]
    [InlineData(LogicType.or, "{\"m\":2}", false)]
    [InlineData(LogicType.or, "{\"m\":\"4\"}", false)]
    [InlineData(LogicType.or, "{\"m\":null}", false)]
    [InlineData(LogicType.or, "{}", false)]
    [InlineData(LogicType.or, "{\"m\":2,\"s\":1,\"u\":0}", true)]
    [InlineData(LogicType.or, "{\"m\":2,\"s\":0,\"u\":1}", false)]
    [InlineData(LogicType.and, "{\"m\":5,\"s\":1,\"u\":0}", true)]
    [InlineData(LogicType.and, "{\"m\":5,\"s\":2,\"u\":1}", false)]
    public void AMaskViewTestsTheBitsOfItsIntegerFields(LogicType logic, string row, bool shown)
    {
        var src = RowsOf("[" + row + "]");
        var target = Target();
        var v = ViewWorld.Make<ActiveMaskView>("mask", c =>
        {
            c.field = "m";
            // Rows without s leave the sub-fields null, so m alone decides although a sub-mask is
            // still set.
            c.subFields = row.Contains("\"s\"") ? new[] { "s", "u" } : null;
            c.src = src;
            c.logic = logic;
            c.value = MaskedEnum.Flag0 | MaskedEnum.Flag2;
            c.subValues = new List<MaskedEnum> { MaskedEnum.Flag0 };
            c.target = target;
        });
        Assert.Equal(shown, v.CheckResult());
        Assert.Equal(shown, target.activeSelf);
    }

    [Fact]
    public void AMaskViewWritesItsResultIntoItsListItemsRecordOnlyOnceItHasTheItemsSource()
    {
        var src = ViewWorld.Source("rows");
        var item = RowsOf("[{\"id\":1}]");
        var v = ViewWorld.Make<ActiveMaskView>("mask", c =>
        {
            c.field = "f";
            c.src = src;
            c.value = MaskedEnum.Flag0;
        });
        // The view has already evaluated f = 7, but it knows no item source yet and so must not
        // have created the key.
        Assert.Null(item.current!.Get("point"));

        v.SetDataSource(item);
        // 6 lacks the Flag0 bit and 3 has it, so the two writes give false and then true. The
        // result lands in the item's record, not in the record the field is read from.
        src.current!.Set("f", 6d);
        Assert.False(item.current.Get("point")!.boolValue);
        src.current.Set("f", 3d);
        Assert.True(item.current.Get("point")!.boolValue);
    }

    [Fact]
    public void ChangingAMaskViewsFieldsAndMasksRebindsItAtOnce()
    {
        var src = ViewWorld.Source("rows");
        var target = Target();
        var v = ViewWorld.Make<ActiveMaskView>("mask", c =>
        {
            c.field = "other";
            c.src = src;
            c.value = MaskedEnum.Flag2;
            c.target = target;
        });
        // other is 3, which has no bit in common with Flag2. After the change below, f = 7 is
        // tested against Flag0 | Flag1 and overlaps.
        Assert.False(target.activeSelf);
        v.ChangeFieldAndValue("f", null, MaskedEnum.Flag0 | MaskedEnum.Flag1, null);
        Assert.True(target.activeSelf);
        // The binding must hold the record's own node, since later writes to f are heard through
        // that node.
        Assert.Same(src.current!.Get("f"), v.fieldDB!.fieldDB);
    }

    /// <summary>
    /// The view gets no source, so its field has no node. Only ActiveExtView takes its state from
    /// valueWhenDataIsNil; the other kinds hide the target.
    /// </summary>
    [Theory]
    [InlineData("ActiveView", false, false)]
    [InlineData("ActiveExtView", false, false)]
    [InlineData("ActiveExtView", true, true)]
    [InlineData("MultiActiveExtView", true, false)]
    [InlineData("ActiveMaskView", true, false)]
    public void BeforeItsFieldsAreBoundAConditionViewShowsItsTargetAsItsKindSays(string kind, bool whenNil, bool shown)
    {
        var target = Target();
        // Starts the target in the opposite state, so the test fails if the view never touches it.
        target.SetActive(!shown);
        Action<View> setup = v => v.field = "f";
        View view = kind switch
        {
            "ActiveView" => ViewWorld.Make<ActiveView>("v", c => { setup(c); c.target = target; }),
            "ActiveExtView" => ViewWorld.Make<ActiveExtView>("v", c => { setup(c); c.target = target; c.valueWhenDataIsNil = whenNil; }),
            "MultiActiveExtView" => ViewWorld.Make<MultiActiveExtView>("v", c => { setup(c); c.target = target; }),
            _ => ViewWorld.Make<ActiveMaskView>("v", c => { setup(c); c.target = target; c.value = MaskedEnum.Flag0; }),
        };
        mWorld.Step();
        Assert.Equal(shown, target.activeSelf);
        Assert.Null(view.fieldDB!.fieldDB);
    }

    /// <summary>
    /// Null counts as not true, so a flipped view shows on it just as it does on false.
    /// </summary>
    [Theory]
    [InlineData(false, "true", true)]
    [InlineData(false, "false", false)]
    [InlineData(true, "true", false)]
    [InlineData(true, "false", true)]
    [InlineData(true, "null", true)]
    public void AFlippedBoolViewShowsItsTargetWhileTheFieldIsNotTrue(bool flip, string value, bool shown)
    {
        var src = RowsOf("[{\"b\":" + value + "}]");
        var v = ViewWorld.Make<ActiveView>("flag", c =>
        {
            c.field = "b";
            c.src = src;
            c.flip = flip;
        });
        // Without a target the view switches its own object. SetFlip then has to reverse the state
        // at once, with no change in the data.
        Assert.Equal(shown, v.gameObject.activeSelf);
        v.SetFlip(!flip);
        Assert.Equal(!shown, v.gameObject.activeSelf);
    }

    [Fact]
    public void AViewHidingItsOwnObjectComesBackWithTheData()
    {
        var v = ViewWorld.Make<ActiveView>("self", c => c.field = "[g.on]");
        var on = DataBase.FindOrCreateChild("g.on")!;
        v.SetSrc(ViewWorld.Source("rows"));
        Assert.False(v.gameObject.activeSelf);
        // The view's own object is inactive at this point. It must go on listening while disabled,
        // or nothing could ever show it again.
        on.boolValue = true;
        Assert.True(v.gameObject.activeSelf);
    }

    /// <summary>
    /// Counts evaluations before handing on to the base class, so a test can tell one combined
    /// refresh from two separate ones that end in the same state.
    /// </summary>
    public class CountingMultiView : MultiActiveExtView
    {
        public int evaluations;
        public override void RefreshInner()
        {
            evaluations++;
            base.RefreshInner();
        }
    }

    /// <summary>
    /// In late mode the two writes cause no evaluation until the frame step, which then runs one
    /// for both. Otherwise each write evaluates at once and the step adds none, so the count stays
    /// at 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 2, 2)]
    public void TwoChangesOfAMultiViewInAFrameGiveOneLateEvaluationOrTwoAtOnce(bool late, int evaluations, int atOnce)
    {
        // The late mode needs this component in the world to run the postponed evaluations during
        // a step.
        ViewWorld.Make<LateUpdateViews>("ui");
        Core.systemSettings = new SystemSettings { lateUpdateMultView = late };
        var src = ViewWorld.Source("rows");
        var target = Target();
        var v = ViewWorld.Make<CountingMultiView>("multi", c =>
        {
            c.field = "f";
            c.subFields = new[] { "hp" };
            c.src = src;
            c.item = new MathValueItem { compare = CompareType.big, value = "5" };
            c.subItems = new List<MathValueItem> { new() { compare = CompareType.big, value = "5" } };
            c.target = target;
        });
        mWorld.Step();
        // Evaluations made while the view was built and first stepped must not count. Both fields
        // are 7 here and pass the test against 5.
        v.evaluations = 0;
        Assert.True(target.activeSelf);

        src.current!.Set("f", 1d);
        src.current.Set("hp", 1d);
        Assert.Equal(atOnce, v.evaluations);
        mWorld.Step();

        Assert.Equal(evaluations, v.evaluations);
        Assert.False(target.activeSelf);
    }
}

/// <summary>
/// Checks that masks, items, logic and object references survive the way from JSON text through
/// TemplateReader and Instantiate. It keeps its own world because the template binds to root paths
/// under g.
/// </summary>
public class ConditionViewTemplateTests : IDisposable
{
    /// <summary>
    /// Mask points at its sibling Mark as target, and the binder on the window lists Mask as a
    /// requester of the window's source. Multi names no target and so switches its own object. The
    /// bracketed fields read from the data root, not from the source's record.
    /// </summary>
    const string Window = @"{""name"":""win"",""components"":[
  {""type"":""QelClient.DBVC.DataSource""},
  {""type"":""QelClient.DBVC.DataSourceBinder"",""fields"":{""requesters"":[{""ref"":""Mask""}]}}],
 ""children"":[{""name"":""Mark""},
  {""name"":""Mask"",""components"":[
  {""type"":""QelClient.DBVC.ActiveMaskView"",""fields"":{""field"":""[g.m]"",""subFields"":[""[g.s]""],""value"":""Flag1, Flag3"",""subValues"":[""Flag0""],""logic"":""and"",""target"":{""ref"":""Mark""}}}]},
  {""name"":""Multi"",""components"":[
  {""type"":""QelClient.DBVC.MultiActiveExtView"",""fields"":{""field"":""[g.m]"",""subFields"":[""[g.s]""],""logic"":""or"",
   ""item"":{""compare"":""equals"",""value"":""[g.s]""},""subItems"":[{""compare"":""big"",""value"":""0""}]}}]}]}";

    readonly ViewWorld mWorld = new("{\"g\":{\"m\":8,\"s\":1},\"rows\":[{\"id\":1}]}");

    public void Dispose() => mWorld.Dispose();

    [Fact]
    public void ConditionViewsReadTheirItemsMasksAndLogicFromATemplate()
    {
        var win = TemplateReader.Read(Window, "win")!;
        // The asserts look only at the copy, so references inside the template must have been
        // redirected to the copied objects for them to hold.
        var copy = EngineObject.Instantiate(win);
        var src = copy.GetComponent<DataSource>()!;
        src.dbs = new List<DataBase>(ViewWorld.Node("rows").containerValue!);
        src.index = 0;
        var mask = copy.transform.Find("Mask")!.GetComponent<ActiveMaskView>()!;
        var multi = copy.transform.Find("Multi")!.GetComponent<MultiActiveExtView>()!;
        mWorld.Step();

        Assert.Equal(MaskedEnum.Flag1 | MaskedEnum.Flag3, mask.value);
        // m = 8 overlaps Flag1 | Flag3 and s = 1 overlaps Flag0, so both sides of "and" hold. For
        // Multi, 8 equals 1 fails but 1 bigger than 0 holds, which is enough under "or".
        Assert.True(mask.CheckResult());
        Assert.True(copy.transform.Find("Mark")!.gameObject.activeSelf);
        Assert.True(multi.CheckResult());
        Assert.Equal(CompareType.big, multi.subItems![0].compare);
        // With s = 0 the sub-mask no longer overlaps, and neither 8 equals 0 nor 0 bigger than 0
        // holds, so this one write turns both views off.
        ViewWorld.Node("g.s").numValue = 0;
        mWorld.Step();
        Assert.False(copy.transform.Find("Mark")!.gameObject.activeSelf);
        Assert.False(multi.gameObject.activeSelf);
        // The binder on the window handed the mask view its source, whose record now carries the result.
        Assert.False(ViewWorld.Node("rows").Get(0)!.Get("point")!.boolValue);
    }
}
