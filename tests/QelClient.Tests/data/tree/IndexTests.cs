/*
 * Checks how a list behaves while a number or text index is attached to it: which key each row
 * gets, which searches and new rows are refused, and how the index follows appends, removals and
 * clearing. Table parses the rows first and attaches the index afterwards, so its tests start from
 * an index built over existing rows. From there a test compares what the index returns with the
 * row at a known position in the list.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class IndexTests
{
    static DataBase Table(string rows, bool num = true)
    {
        // The number case passes "ID" in capitals although the rows say "id", so these tests also
        // rely on the key being folded to lower case.
        var l = Json(rows);
        if (num) l.CreateNumIndex("ID", "tbl");
        else l.CreateStrIndex("id", "tbl");
        return l;
    }

    [Fact]
    public void ANumberIndexKeysRowsByTheirIdRoundedToEvenOrParsedAndASearchDropsTheFraction()
    {
        // Halves go to the even neighbour: 2.5 is keyed as 2 and 3.5 as 4, while the text "7" is
        // parsed to 7. The search for 2.7 further down is cut to 2 and so meets the row holding
        // 2.5.
        var l = Table("[{\"id\":1},{\"id\":2.5},{\"id\":3.5},{\"id\":\"7\"}]");
        var idx = l.dataIndex!;
        Assert.Equal("id", idx.key);
        Assert.Equal("tbl", idx.name);
        Assert.Same(l[0], idx.FindByNum(1));
        Assert.Same(l[1], idx.FindByNum(2));
        Assert.Same(l[2], idx.FindByNum(4));
        Assert.Same(l[3], idx.FindByNum(7));
        // A double searches with its fraction dropped.
        Assert.Same(l[1], l.Find("id", 2.7));
        Assert.Null(idx.FindByObject(null));
        Assert.Same(l[1], idx.FindByObject(2L));
    }

    [Fact]
    public void IdsBeyond32BitsStayApart()
    {
        // The index is attached while the node is still empty, so the appends have to fill it.
        // Both large ids exceed 2,147,483,647, the top of a 32-bit int, and the row with id 0
        // shows that neither of them ended up under 0.
        var l = DataBase.CreateInst();
        l.CreateNumIndex("id", "big");
        var a = l.Append("id", 3000000000.0);
        var b = l.Append("id", 4000000000.0);
        var zero = l.Append("id", 0.0);
        Assert.Same(a, l.dataIndex!.FindByNum(3000000000));
        Assert.Same(b, l.Find("id", 4000000000.0));
        Assert.Same(zero, l.dataIndex!.FindByNum(0));
    }

    [Fact]
    public void RemovingOneOfTwoRowsWithTheSameValueKeepsTheOther()
    {
        var l = Table("[{\"id\":1},{\"id\":2},{\"id\":2}]");
        var second = l[1];
        // Of two rows with one id the later is found. Once it is removed, the index has to fall
        // back to the earlier row, and only when that goes too is the id unknown.
        Assert.Same(l[2], l.dataIndex!.FindByNum(2));
        l.Remove(2, true);
        Assert.Same(second, l.dataIndex!.FindByNum(2));
        l.Remove(1, true);
        Assert.Null(l.dataIndex!.FindByNum(2));
    }

    [Fact]
    public void RemovingTheOlderOfTwoRowsKeepsTheNewer()
    {
        var l = Table("[{\"id\":2},{\"id\":2}]");
        l.Remove(0, true);
        // After the removal the newer row has moved from position 1 to 0, so l[0] is the row that
        // was found before.
        Assert.Same(l[0], l.dataIndex!.FindByNum(2));
    }

    [Fact]
    public void ATextIndexKeysRowsByTheTextOfTheirIdSoANumberIsFoundByItsDigitsAndNullFindsNothing()
    {
        var l = Table("[{\"id\":5},{\"id\":\"x\"},{\"n\":1}]", num: false);
        Assert.Same(l[0], l.dataIndex!.FindByStr("5"));
        Assert.Same(l[1], l.Find("id", "x"));
        Assert.Null(l.dataIndex!.FindByObject(null));
        Assert.Null(l.dataIndex!.FindByStr(null));
    }

    [Fact]
    public void AKindTheIndexDoesNotHoldIsRefused()
    {
        var num = Table("[{\"id\":1}]");
        var str = Table("[{\"id\":\"a\"}]", num: false);
        // Asked directly, the index throws for the wrong kind of key. Find on the list turns the
        // same refusal into null and a logged exception, hence the two entries counted below.
        Assert.Throws<NotSupportedException>(() => num.dataIndex!.FindByStr("1"));
        Assert.Throws<NotSupportedException>(() => str.dataIndex!.FindByNum(1));
        using var log = new LogCapture();
        Assert.Null(num.Find("id", "1"));
        Assert.Null(str.Find("id", 1.0));
        Assert.Equal(2, log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

    [Fact]
    public void RowWithoutTheFieldIsNotIndexed()
    {
        // The log has to be open before Table runs, since the error is written while the index is
        // being built. The row itself stays in the list.
        using var log = new LogCapture();
        var l = Table("[{\"id\":1},{\"other\":2}]");
        Assert.Equal(2, l.count);
        Assert.Contains(("Key field is null id", LogType.error), log.pairs);
    }

    [Fact]
    public void AnIndexedListRefusesEveryNewRowWithoutItsKeyAndLogsWhy()
    {
        var l = Table("[{\"id\":1}]");
        using var log = new LogCapture();
        Assert.Null(l.Append());
        Assert.Null(l.Create(5));
        Assert.Null(l.Append("name", "a"));
        Assert.Null(l.AppendJson("{\"name\":\"a\"}", null));
        l.AppendLinker(Json("{\"name\":1}"));
        // Position 0 already exists, so Create(0) adds no row and is allowed. With the append of
        // id 3 that makes the count of 2.
        Assert.NotNull(l.Create(0));
        Assert.NotNull(l.Append("id", 3.0));
        Assert.Equal(2, l.count);
        // One message for each of the five refusals, in call order. Append names the key it was
        // given, "name", whereas AppendJson names the missing index key, "id".
        Assert.Equal(new[]
        {
            "Can't append element with indexed DataBase! Replace with Append(key, value)",
            "Can't create array element with indexed DataBase! Replace with Append(key, value).",
            "Can't append element with indexed DataBase by key \"name\"!",
            "Can't append element with indexed DataBase by key \"id\"!",
            "Can't append linker element with indexed DataBase! There is no id field!",
        }, log.entries.ConvertAll(e => e.msg));
    }

    [Fact]
    public void AppendsAndRemovalsKeepTheIndex()
    {
        var l = Table("[{\"id\":1}]");
        var row = l.Append("id", 5.0);
        var target = Json("{\"id\":9}");
        l.AppendLinker(target);
        Assert.Same(row, l.Find("id", 5.0));
        Assert.Same(l[2], l.Find("id", 9.0));
        l.Remove("id", 5.0, false);
        Assert.Null(l.Find("id", 5.0));
        Assert.Equal(2, l.count);
        // Removing the row at position 1 moved the linked row from 2 to 1, and the index still
        // leads to it.
        Assert.Same(l[1], l.Find("id", 9.0));
    }

    [Fact]
    public void FieldWritesAreSeenOnlyAfterUpdate()
    {
        var l = Table("[{\"id\":1}]");
        // Writing to a row's field does not reach the list's index, so the row stays under 1 until
        // UpdateIndex reads the ids again.
        l[0]!.Set("id", 2.0);
        Assert.Same(l[0], l.dataIndex!.FindByNum(1));
        Assert.Null(l.dataIndex!.FindByNum(2));
        l.dataIndex!.UpdateIndex();
        Assert.Same(l[0], l.dataIndex!.FindByNum(2));
    }

    [Fact]
    public void ClearContainerKeepsTheIndexAttached()
    {
        var l = Table("[{\"id\":1},{\"id\":2}]");
        l.Clear();
        Assert.True(l.hasIndex);
        Assert.Null(l.dataIndex!.FindByNum(1));
        using var log = new LogCapture();
        // The refusal of a row without a key shows that the index is still in force after
        // clearing, not merely attached.
        Assert.Null(l.Append());
        Assert.Single(log.entries);
        Assert.NotNull(l.Append("id", 1.0));
        Assert.Same(l[0], l.dataIndex!.FindByNum(1));
    }

    [Fact]
    public void IndexOnANonContainerIsEmptyAndDetachable()
    {
        var d = DataBase.CreateInst();
        d.CreateNumIndex("id", "x");
        Assert.True(d.hasIndex);
        Assert.Null(d.dataIndex!.FindByNum(0));
        d.__SetIndex(null);
        Assert.False(d.hasIndex);
    }

    [Fact]
    public void RemoveNilDoesNotAskTheIndex()
    {
        var l = Table("[{\"id\":0},{\"id\":null}]");
        l.RemoveNil("id", true);
        Assert.Equal(1, l.count);
        Assert.Equal(0, l[0]!.Get("id")!.intValue);
        // The type is checked along with the value, so that the survivor is known to hold a real 0
        // and not the null.
        Assert.True(l[0]!.Get("id")!.isNum);
    }
}
