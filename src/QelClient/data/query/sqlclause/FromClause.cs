/*
 * Requires exactly one word, the source path, and stores it as the operand FromCmd resolves.
 */
namespace QelClient.DBVC;

public class FromClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("From clause error!");
        rootCmd!.AddParam(mWords.Dequeue());
    }
}
