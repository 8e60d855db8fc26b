/*
 * A true left side leaves the right node unread, though a right sub-expression has already run.
 */
namespace QelClient.DBVC;

public class OrCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Bool(row, l) || Bool(row, r));
}
