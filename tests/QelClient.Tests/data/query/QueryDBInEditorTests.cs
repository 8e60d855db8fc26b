/*
 * Tests the query entry point for the editor and the two Testor helpers that log how a query text
 * is read. The constructor builds a global tree of three items under a log capture, and Dispose
 * undoes both. The query tests switch Core.isEditor on or off first, because the result depends on
 * it; the Testor tests read the captured log.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.query;

/// <summary>The editor's query of the global tree and the query-language developer aids.</summary>
public class QueryDBInEditorTests : WorldTest
{
    readonly LogCapture mLog;

    public QueryDBInEditorTests()
    {
        mLog = new LogCapture();
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(@"{""items"":[{""id"":1,""lv"":5},{""id"":2,""lv"":1},{""id"":3,""lv"":7}]}");
    }

    public override void Dispose()
    {
        // The flag is static, so leaving it set would carry over into later tests.
        Core.isEditor = false;
        DataBase.DestroyRoot();
        mLog.Dispose();
        base.Dispose();
    }

    static string Ids(List<DataBase> rows)
    {
        var parts = new string[rows.Count];
        for (int i = 0; i < rows.Count; i++) parts[i] = rows[i].Get("id")!.strValue;
        return string.Join(",", parts);
    }

    [Theory]
    [InlineData(false, "select * from items where lv > 2", "")]
    [InlineData(true, "select * from items where lv > 2", "1,3")]
    [InlineData(true, "items", "1,2,3")]
    [InlineData(true, "missing", "")]
    public void TheEditorQueriesTheGlobalRoot(bool editor, string sql, string expected)
    {
        Core.isEditor = editor;
        // Outside the editor, or for a path that is not found, the result is an empty list rather
        // than null. A bare path such as items returns its rows in a list separate from the node's
        // own.
        var rows = Core.QueryDBInEditor(sql);
        Assert.Equal(expected, Ids(rows));
        Assert.NotSame(DataBase.FindChild("items")!.containerValue, rows);
    }

    [Fact]
    public void TheQueryIsGoneAfterTheRunSoLaterEditsDoNotTouchTheRows()
    {
        Core.isEditor = true;
        var rows = Core.QueryDBInEditor("items");
        DataBase.FindChild("items")!.Remove(0, false);
        Assert.Equal(3, rows.Count);
    }

    [Fact]
    public void TestSqlLogsTheWordsOfTheText()
    {
        Testor.TestSql("select * from items where lv > 2");
        var text = mLog.entries[^1].msg.Replace("\r\n", "\n").Split('\n');
        // The first line gives the number of words and each word follows on its own line.
        Assert.Equal("Count: " + (text.Length - 1), text[0]);
        Assert.Contains("items", text);
        Assert.Contains(">", text);
    }

    [Fact]
    public void TestSqlWhereLogsTheTreeWithTheLoosestOperatorOnTop()
    {
        Testor.TestSqlWhere("lv > 2 and id < 3", null);
        var lines = mLog.entries[^1].msg.Replace("\r\n", "\n").Split('\n');
        // The and binds loosest, so it is the root; its two operands sit one indent of four spaces
        // below.
        Assert.Equal(3, lines.Length);
        Assert.Equal("and: ", lines[0]);
        Assert.StartsWith("    >: lv", lines[1]);
        Assert.StartsWith("    <: id", lines[2]);
        int before = mLog.entries.Count;
        Testor.TestSqlWhere("", null);
        // An empty clause logs nothing.
        Assert.Equal(before, mLog.entries.Count);
    }
}
