/*
 * Checks how the field paths of a view turn into nodes of the data tree. A path in brackets starts
 * at the global root, a bare one at the current row of the view's source. The constructor prepares
 * a source over "rows" and links its row to g before a test makes its view. Tests then alter a
 * node, the link or the source, rebind through Refresh or SetSrc, and compare the bound node or
 * the number of draws.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.views;

public class ViewBindingTests : IDisposable
{
    const string Tree = "{\"g\":{\"a\":\"ga\"},\"h\":{\"a\":\"ha\"},"
        + "\"rows\":[{\"hp\":7,\"A\":{\"B\":\"ab\"},\"list\":[1,2]}],\"other\":[{\"hp\":8,\"A\":{\"B\":\"xy\"}}]}";
    const string Unclosed = "View field opens with '[' but does not close, read under the global root: ";

    readonly ViewWorld mWorld = new(Tree);
    readonly DataSource mSrc;
    readonly DataBase mRow;

    public ViewBindingTests()
    {
        mSrc = ViewWorld.Source("rows");
        mRow = mSrc.current!;
        // Lets a bare path leave the row: "link.a" ends at the very node g.a, and "link" at g
        // itself.
        mRow.SetLinker("link", ViewWorld.Node("g"));
    }

    public void Dispose() => mWorld.Dispose();

    // The expected node: "/path" under the global root, "path" under the source's row, "" none.
    DataBase? Expected(string where) =>
        where.Length == 0 ? null : where[0] == '/' ? ViewWorld.Node(where.Substring(1)) : mRow.Find(where);

    /// <summary>
    /// Letter case is ignored, so "a.b" finds A.B. List elements cannot be reached by index, and
    /// "[hp]" fails because hp is in the row, not under the root. An unclosed path is still read
    /// whole, with one warning: "[g.a" binds g.a, while "[g.ab" binds nothing, so its last letter
    /// is not dropped in place of the bracket.
    /// </summary>
    [Theory]
    [InlineData("[g.a]", "/g.a", false)]
    [InlineData("[G.A]", "/g.a", false)]
    [InlineData("hp", "hp", false)]
    [InlineData("A.B", "A.B", false)]
    [InlineData("a.b", "A.B", false)]
    [InlineData("link.a", "/g.a", false)]
    [InlineData("link", "/g", false)]
    [InlineData("missing", "", false)]
    [InlineData("hp.x", "", false)]
    [InlineData("list.0", "", false)]
    [InlineData("[g.none]", "", false)]
    [InlineData("[hp]", "", false)]
    [InlineData("", "", false)]
    [InlineData("[]", "", false)]
    [InlineData("[g.a", "/g.a", true)]
    [InlineData("[g.ab", "", true)]
    [InlineData("[", "", true)]
    public void APathBindsTheNodeItNames(string path, string where, bool warned)
    {
        var v = ViewWorld.Probe(path, src: mSrc);
        Assert.Same(Expected(where), v.fieldDB!.fieldDB);
        // The opening bracket alone decides the mode, closed or not.
        Assert.Equal(path.StartsWith('[') ? ViewFieldMode.global : ViewFieldMode.normal, v.fieldDB.fieldModel);
        Assert.Equal(warned ? 1 : 0, mWorld.log.Count(Unclosed + path));
    }

    [Fact]
    public void AGlobalFieldBindsOnceAndANodeMadeLaterWaitsForNewFields()
    {
        var v = ViewWorld.Probe("[g.late]", src: mSrc);
        var late = DataBase.FindOrCreateChild("g.late")!;
        late.strValue = "now";
        // Refreshing the same source does not look for the missing global node again; setting
        // another source does.
        mSrc.Refresh();
        Assert.Null(v.fieldDB!.fieldDB);

        v.SetSrc(ViewWorld.Source("other"));
        Assert.Same(late, v.fieldDB!.fieldDB);
    }

    [Fact]
    public void RePointingALinkIsSeenAtTheNextRebinding()
    {
        var v = ViewWorld.Probe("link.a", src: mSrc);
        mRow.SetLinker("link", ViewWorld.Node("h"));
        // The field keeps the node it found, so a moved link has no effect until the source
        // refreshes.
        Assert.Same(ViewWorld.Node("g.a"), v.fieldDB!.fieldDB);
        mSrc.Refresh();
        Assert.Same(ViewWorld.Node("h.a"), v.fieldDB!.fieldDB);
    }

    [Fact]
    public void AnEmptyMainPathCountsAsChangedAtEveryRebinding()
    {
        var v = ViewWorld.Probe("", src: mSrc);
        // One draw from creation, then one for each refresh, though nothing is bound: 1 + 2 = 3.
        Assert.Equal(1, v.draws);
        mSrc.Refresh();
        mSrc.Refresh();
        Assert.Equal(3, v.draws);
    }

    [Fact]
    public void ARebindingThatFindsTheSameNodesDoesNotRefresh()
    {
        var v = ViewWorld.Probe("hp", new[] { "A.B" }, mSrc);
        Assert.Equal(1, v.draws);
        mSrc.Refresh();
        Assert.Equal(1, v.draws);
    }

    [Fact]
    public void TwoFieldsOnOneNodeGiveTwoRefreshesForOneChange()
    {
        // The main field and the second sub field share the hp node, and "[rows]" names a node
        // above it. Setting hp gives two draws, not three, so a change is not passed up to the
        // parent's field.
        var v = ViewWorld.Probe("hp", new[] { "[rows]", "hp" }, mSrc);
        int draws = v.draws;
        mRow.Set("hp", 9);
        Assert.Equal(draws + 2, v.draws);
    }

    /// <summary>
    /// Two of the three paths are bound, since "missing" finds nothing. Another source costs those
    /// two draws and a closing one, 3 in all; removing the source costs only the two.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void ChangingTheSourceRefreshesOncePerBoundFieldThenAtMostOnce(bool another, int refreshes)
    {
        var v = ViewWorld.Probe("hp", new[] { "A.B", "missing" }, mSrc);
        var next = another ? ViewWorld.Source("other") : null;
        int draws = v.draws;
        v.SetSrc(next);
        Assert.Equal(draws + refreshes, v.draws);
        Assert.Same(next?.current!.Get("hp"), v.fieldDB?.fieldDB);
        Assert.Same(next, v.GetSrc());
    }

    [Fact]
    public void AnUnboundFieldAnswersTrueToEveryKindTestAndEmptyReadings()
    {
        var v = ViewWorld.Probe("hp");
        var f = v.fieldDB!;
        Assert.Null(f.fieldDB);
        // The kind tests cannot tell an unbound field from a bound one, so callers must check
        // fieldDB for null first.
        Assert.True(f.isNil && f.isNum && f.isStr && f.isContainer && f.isDict && f.isList);
        Assert.Equal((false, 0.0, 0L, 0, 0f, "", ""), (f.boolValue, f.numValue, f.longValue, f.intValue, f.floatValue, f.strValue, f.valueToStr));
        Assert.Null(f.value);
        // Without sub paths the result is null, not an empty array, while the list of all values
        // keeps a slot for the main field.
        Assert.Null(v.GetSubFieldValues());
        Assert.Equal(new object?[] { null }, v.GetAllFieldValues());
    }

    [Fact]
    public void FieldValuesComeInTheOrderOfThePaths()
    {
        var v = ViewWorld.Probe("hp", new[] { "A.B", "missing" }, mSrc);
        // A path without a node keeps its place as null, so positions match the paths; numbers
        // come back as double.
        Assert.Equal(new object?[] { 7.0, "ab", null }, v.GetAllFieldValues());
        Assert.Equal(new object?[] { "ab", null }, v.GetSubFieldValues());
        Assert.True(v.fieldDB!.isNum);
        Assert.Equal("7", v.fieldDB.valueToStr);
    }

    [Fact]
    public void ADestroyedSourceBindsNoRelativeField()
    {
        var v = ViewWorld.Probe("hp", src: mSrc);
        EngineObject.DestroyImmediate(mSrc.gameObject);
        Assert.Null(v.data);
    }
}
