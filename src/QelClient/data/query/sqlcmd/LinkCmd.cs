namespace QelClient.DBVC;

/// <summary>Writes into each row a link (or with all, a list of links) to the rows of a global list whose key equals the row's source field.</summary>
public class LinkCmd : SQLCmd
{
    public bool all;

    public override void DoExecute()
    {
        var src = rows;
        if (src == null || src.Count == 0 || mParams == null || mParams.Count < 4) return;
        var target = DataBase.FindChild(mParams[0].fieldHashes);
        if (target == null || !target.isList) return;
        var srcPath = mParams[1].fieldHashes;
        string linkName = mParams[2].name!;
        var keyPath = mParams[3].fieldHashes;
        for (int i = 0; i < src.Count; i++)
        {
            var row = src[i];
            var v = row.FindByHashes(srcPath, false);
            if (all) row.SetLinkerList(linkName, target.FindAllByHashes(keyPath, v));
            else row.SetLinker(linkName, target.FindRowByHashes(keyPath, v!));
        }
    }
}
