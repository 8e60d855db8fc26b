/*
 * Makes one child command per field and direction pair, which OrderByCmd then sorts by together.
 */
namespace QelClient.DBVC;

public class OrderByClause : SQLClause
{
    protected override void ParseSubClause() => ParseFieldPairs("orderby", () => new AscOrderCmd());
}
