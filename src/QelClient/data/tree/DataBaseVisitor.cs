namespace QelClient.DBVC;

/// <summary>
/// Read-only view of a node for the editor's inspector: link target, key index, proxies, listeners.
/// Outside the editor it holds no node and every reading is empty.
/// </summary>
public class DataBaseVisitor
{
    public readonly DataBase? db;

    public DataBaseVisitor(DataBase? db)
    {
        if (Core.isEditor) this.db = db;
    }

    public DataBase? linkerDB => db != null && db.isLinker ? db.GetValue() as DataBase : null;

    public string indexKey => db?.dataIndex?.key ?? "";

    public int proxyCnt
    {
        get
        {
            var ps = db?.proxys;
            if (ps == null) return 0;
            int n = 0;
            foreach (var _ in ps) n++;
            return n;
        }
    }

    public Proxys? proxys => db?.proxys;

    public int evtCnt => db?.evts?.count ?? 0;

    public NodeEvent? evts => db?.evts;

    public int evtsExecuteCount => 0;
}
