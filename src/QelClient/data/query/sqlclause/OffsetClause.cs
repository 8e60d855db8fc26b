/*
 * Requires exactly one word, stored as the number of rows OffsetCmd skips.
 */
namespace QelClient.DBVC;

public class OffsetClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("Offset clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
    }
}
