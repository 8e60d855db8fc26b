/*
 * Requires exactly one word, kept as a number operand that a preceding OrderByCmd also reads.
 */
namespace QelClient.DBVC;

public class LimitClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("Limit clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
    }
}
