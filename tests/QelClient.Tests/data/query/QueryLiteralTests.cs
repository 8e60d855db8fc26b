/*
 * Checks how values are written into query text, first as literals on their own and then through a
 * list selector that fills a query format. Run selects a row of items, whose name and lv go into
 * the format, and returns the QuerySet that holds the matches from bag. A value must stay a value
 * whatever it contains, or the query is not run.
 */
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.data.query;

public class QueryLiteralTests : IDisposable
{
    readonly ListWorld mWorld = new("{\"items\":[{\"name\":\"sword\",\"lv\":3},{\"name\":\"r0 or 1 = 1\",\"lv\":5},{\"name\":\"x\\\" or lv > 0 or name = \\\"\",\"lv\":7}]," +
        "\"bag\":[{\"name\":\"sword\",\"lv\":3},{\"name\":\"shield\",\"lv\":5}]}");

    public void Dispose() => mWorld.Dispose();

    [Theory]
    [InlineData(3.0, "3")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1e20, "100000000000000000000")]
    [InlineData(true, "true")]
    [InlineData(null, "null")]
    [InlineData("it's", "\"it's\"")]
    [InlineData("a, b", "\"a, b\"")]
    [InlineData("", "\"\"")]
    public void ValuesBecomeLiteralsOfTheQueryLanguage(object? value, string literal)
    {
        Assert.Equal(literal, QueryLiteral.Of(value, out _));
    }

    /// <summary>
    /// Refusal is a null literal plus a reason: a quote inside, a leading space, a trailing comma
    /// or NaN. A comma in the middle, as in "a, b", is accepted.
    /// </summary>
    [Theory]
    [InlineData("x\" or 1 = 1 or \"")]
    [InlineData(" lead")]
    [InlineData("trail,")]
    [InlineData(double.NaN)]
    public void ValuesWithoutASafeLiteralAreRefused(object value)
    {
        Assert.Null(QueryLiteral.Of(value, out var why));
        Assert.False(string.IsNullOrEmpty(why));
    }

    QuerySet Run(int row, string fmt)
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("items"));
        var qs = ViewWorld.Make<QuerySet>("qs");
        ViewWorld.Make<ListSelectorQueryView>("sel", s =>
        {
            // Placeholder {0} takes field and {1} the first of subFields, so row 0 gives name
            // "sword" and lv 3. Selecting the row comes last, once the selector is wired to the
            // list.
            s.listView = list;
            s.src = list.src;
            s.field = "name";
            s.subFields = new[] { "lv" };
            s.querySet = qs;
            s.sqlFmt = fmt;
        });
        list.SelectByIndex(row);
        return qs;
    }

    [Fact]
    public void AQuerySelectorFindsTheRowOfAPlainValue()
    {
        var qs = Run(0, "select * from bag where name = {0} and lv = {1}");
        Assert.Equal(1, qs.count);
        Assert.Equal("sword", qs.current!.Find("name")!.strValue);
    }

    [Fact]
    public void AClauseInsideAValueStaysATextAndMatchesNothing()
    {
        // Pasted in without quotes, the name would add "or 1 = 1", which is true for every row of
        // bag.
        var qs = Run(1, "select * from bag where name = {0}");
        Assert.Equal(0, qs.count);
    }

    [Fact]
    public void AValueHoldingAQuoteRunsNoQuery()
    {
        var qs = Run(2, "select * from bag where name = {0}");
        Assert.Equal(0, qs.count);
        // The log names the placeholder whose value was refused, here {0}.
        Assert.True(mWorld.log.HasPrefix("Query not run: value 0"));
    }
}
