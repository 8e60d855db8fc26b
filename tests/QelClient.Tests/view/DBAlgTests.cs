/*
 * Checks how `DBAlg` turns a position text in each row of a list into number fields `x`, `y` and
 * `z`. Rows are built from JSON and changed in place, and a `LogCapture` shows which inputs are
 * reported as errors.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.view;

public class DBAlgTests
{
    static string Xyz(DataBase row) =>
        row.Has("x") ? row.Get("x")!.numValue + "," + row.Get("y")!.numValue + "," + row.Get("z")!.numValue : "-";

    /// <summary>
    /// Two numbers in full parentheses log an error, while an unclosed or empty text is passed over
    /// silently; neither gets an `x`. A part that is no number reads as 0. The tested row sits
    /// between two good ones, which must still be converted.
    /// </summary>
    [Theory]
    [InlineData("(1,2,3)", true, "1,2,3", false)]
    [InlineData("( 1 , -2.5 ,3 )", true, "1,-2.5,3", false)]
    [InlineData("4, 5 ,6", false, "4,5,6", false)]
    [InlineData("(1,2)", true, "-", true)]
    [InlineData("(1,2", true, "-", false)]
    [InlineData("", true, "-", false)]
    [InlineData("(a,2,3)", true, "0,2,3", false)]
    public void APositionTextBecomesThreeNumbers(string text, bool cutHT, string xyz, bool logged)
    {
        using var log = new LogCapture();
        var rows = Json("{\"r\":[{\"pos\":\"(7,8,9)\"},{\"pos\":\"" + text + "\"},{\"pos\":\"(7,8,9)\"}]}").Get("r")!;
        DBAlg.DePosToXYZ(rows, "pos", cutHT);
        Assert.Equal(xyz, Xyz(rows.Get(1)!));
        // Uncut, the parentheses stay on the outer parts, which then read as no number.
        Assert.Equal(cutHT ? "7,8,9" : "0,8,0", Xyz(rows.Get(0)!));
        Assert.Equal(cutHT ? "7,8,9" : "0,8,0", Xyz(rows.Get(2)!));
        Assert.Equal(logged ? 1 : 0, log.entries.FindAll(e => e.type == LogType.error).Count);
    }

    [Fact]
    public void NothingHappensForAMissingOrEmptyListAndTheTableFormIsRefusedAloud()
    {
        using var log = new LogCapture();
        DBAlg.DePosToXYZ(null, "pos", true);
        DBAlg.DePosToXYZ(Json("[]"), "pos", true);
        Assert.Empty(log.entries);
        var rows = Json("[{\"pos\":\"(1,2,3)\"}]");
        // The call leaves the rows as they were and logs one error.
        DBAlg.DePosToTab(rows, "pos", "tab");
        Assert.Equal("[{\"pos\":\"(1,2,3)\"}]", Compact(rows));
        Assert.Single(log.entries, e => e.type == LogType.error);
    }
}
