/*
 * Bitwise or of both sides read as ints; a missing node fails the row.
 */
namespace QelClient.DBVC;

public class ByteOrCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Int(row, l) | Int(row, r));
}
