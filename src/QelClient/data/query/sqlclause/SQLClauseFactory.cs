/*
 * Splits a query into clauses in one pass over the preprocessor's words. ParseClause offers each
 * word to CreateClause: a word found in the keyword table opens a new clause, and any other joins
 * the clause opened last. The clauses come back with their words queued but not yet parsed.
 */
namespace QelClient.DBVC;

/// <summary>Groups the words of a text into clauses by their keywords (exact, case-sensitive).</summary>
public class SQLClauseFactory
{
    /// <summary>
    /// Entries hold makers rather than instances, so a repeated keyword gets a fresh clause with
    /// its own word queue.
    /// </summary>
    static readonly SQLClauseCfg[] gClauseCfg =
    {
        new("select", () => new SelectClause()),
        new("from", () => new FromClause()),
        new("where", () => new WhereClause()),
        new("orderby", () => new OrderByClause()),
        new("unique", () => new UniqueClause()),
        new("offset", () => new OffsetClause()),
        new("limit", () => new LimitClause()),
        new("offset_limit", () => new OffsetAndLimitClause()),
        new("link", () => new LinkClause()),
        new("link_all", () => new LinkAllClause()),
    };

    /// <summary>The clauses in text order; words before the first keyword are dropped; null without words.</summary>
    public static List<SQLClause>? ParseClause(string sql)
    {
        var words = SQLPreproccess.PreproccessSQL(sql);
        if (words.Count == 0) return null;
        var r = new List<SQLClause>();
        for (int i = 0; i < words.Count; i++)
        {
            var c = CreateClause(words[i]);
            // With the words from, a, limit, 5, the from clause receives a and the limit clause
            // receives 5.
            if (c != null) r.Add(c);
            else if (r.Count > 0) r[^1].AddWord(words[i]);
        }
        return r;
    }

    static SQLClauseCfg? FindCfg(string key)
    {
        for (int i = 0; i < gClauseCfg.Length; i++)
            if (gClauseCfg[i].key == key) return gClauseCfg[i];
        return null;
    }

    /// <summary>
    /// Null tells ParseClause that the word is an operand, not a keyword.
    /// </summary>
    static SQLClause? CreateClause(string word)
    {
        var cfg = FindCfg(word);
        if (cfg == null) return null;
        var c = cfg.factory();
        // Parse reads the key from this configuration to create the root command, so it must be
        // set first.
        c.SetCfg(cfg);
        return c;
    }
}
