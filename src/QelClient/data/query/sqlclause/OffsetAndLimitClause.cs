/*
 * Requires exactly two words, offset then count, because OffsetAndLimitCmd reads them by position
 * as leftParam and rightParam.
 */
namespace QelClient.DBVC;

public class OffsetAndLimitClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 2) throw ClauseError("OffsetAndLimit clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
        rootCmd.AddNumParam(mWords.Dequeue());
    }
}
