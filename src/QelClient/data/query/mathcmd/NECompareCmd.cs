/*
 * Negates Same, so a missing node differs from a present one but not from another missing one.
 */
namespace QelClient.DBVC;

public class NECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(!Same(Node(row, l), Node(row, r)));
}
