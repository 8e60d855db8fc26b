namespace QelClient.DBVC;

/// <summary>Exactly one side must be a field: a text field concatenates, any other adds numbers.</summary>
public class AddCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? left, SQLCmdParam? right)
    {
        if (left != null && left.isField)
        {
            var n = Need(row, left);
            if (n.isStr) return SQLCmdParam.CreateStrParam(n.strValue + right!.value!.strValue);
            return Result(n.numValue + right!.value!.numValue);
        }
        var f = right != null && right.isField ? Need(row, right) : throw new SQLException("Where clause error: + needs one field");
        if (f.isStr) return SQLCmdParam.CreateStrParam(left!.value!.strValue + f.strValue);
        return Result(left!.value!.numValue + f.numValue);
    }
}
