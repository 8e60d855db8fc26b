/*
 * Negates the right side only; a left sub-expression has already run, but its answer is not read.
 */
namespace QelClient.DBVC;

public class NotCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(!Bool(row, r));
}
