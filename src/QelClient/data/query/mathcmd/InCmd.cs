namespace QelClient.DBVC;

/// <summary>The left node is an element of the right list (links followed).</summary>
public class InCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) =>
        Result(DataBaseAlg.In(Node(row, l), Node(row, r)));
}
