/*
 * Floating-point remainder with the dividend's sign: -7 and 3 give -1, and a zero divisor gives
 * NaN.
 */
namespace QelClient.DBVC;

public class ModCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Num(row, l) % Num(row, r));
}
