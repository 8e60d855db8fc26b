/*
 * MathFactory builds the expression tree from the queued words, and WhereCmd keeps it.
 */
namespace QelClient.DBVC;

public class WhereClause : SQLClause
{
    protected override void ParseSubClause() => ((WhereCmd)rootCmd!).SetExpression(MathFactory.Parse(mWords, parser!));
}
