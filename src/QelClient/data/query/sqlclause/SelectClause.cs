/*
 * Accepts one word of any kind, or several starting with *, and stores no operands; an empty
 * clause throws.
 */
namespace QelClient.DBVC;

public class SelectClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count == 1 || (mWords.Count > 1 && mWords.Peek() == "*")) return;
        throw ClauseError("Select clause error!");
    }
}
