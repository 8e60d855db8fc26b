/*
 * Makes one UniqueCmd child per field and direction pair, ascending unless told otherwise.
 */
namespace QelClient.DBVC;

public class UniqueClause : SQLClause
{
    protected override void ParseSubClause() => ParseFieldPairs("unique", () => new AscUniqueCmd());
}
