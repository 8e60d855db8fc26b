namespace QelClient.DBVC;

/// <summary>The source node; its own child list becomes the rows when it is a list.</summary>
public class FromCmd : SQLCmd
{
    public override void DoExecute()
    {
        var p = param!;
        var start = parser!.rootDB!;
        var node = p.isField && p.isLocal ? start.FindByHashes(p.fieldHashes, false) : start.Find(p.name);
        parser.SetDB(node);
        if (node != null && node.isList) SetRows(node.containerValue);
    }
}
