using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>Developer aids for the query language: they log how a text is split into words and how a where expression is built.</summary>
public static class Testor
{
    /// <summary>Logs the preprocessor's words of the text, one a line after their count.</summary>
    public static void TestSql(string? sql)
    {
        if (sql == null) return;
        Log.Info(SQLPreproccess.PreproccessSQL(sql).ToDetialString());
    }

    /// <summary>Logs the command tree of the text read as a where expression; the node is not used.</summary>
    public static void TestSqlWhere(string? sql, DataBase? db)
    {
        if (string.IsNullOrEmpty(sql)) return;
        try
        {
            var words = new Queue<string>(SQLPreproccess.PreproccessSQL(sql));
            var root = MathFactory.AddBracket(MathFactory.GenerateMathNode(words));
            if (root?.cmd == null) return;
            // Linking the operands under their operators is what makes the text a tree rather than the root alone.
            using var parser = new SQLParser();
            MathFactory.GenerateTreeCmd(root, parser);
            Log.Info(root.cmd.ToString());
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
