using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The base of every runnable query: an enabled flag, the node paths start from, the rows of the last
/// run and one result callback, called after every run with the rows already stored.
/// </summary>
public class QueryBase : DisposablClass
{
    protected bool mEnabled = true;
    protected List<DataBase>? mDBs;
    public Action? onDBsChangeEvts;
    public DataBase? rootDB { get; set; }
    bool mDisposed;

    public bool enabled => mEnabled;

    public void SetEnabled(bool value)
    {
        if (mEnabled == value) return;
        mEnabled = value;
        DoEnableChanged();
    }

    /// <summary>Null means the global root.</summary>
    public void SetRootDB(DataBase? value) => rootDB = value ?? DataBase.root;

    /// <summary>Writing stores the rows and calls the result callback, even for the same list.</summary>
    public List<DataBase>? dbs
    {
        get => mDBs;
        set
        {
            mDBs = value;
            try { onDBsChangeEvts?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// The rows as handed out: a list node's own child list is copied, so a consumer that sorts or edits
    /// its rows cannot reorder the tree. A list the query made itself is handed out as it is.
    /// </summary>
    protected static List<DataBase>? Publishable(List<DataBase>? rows, DataBase? source)
    {
        if (rows == null || source == null) return rows;
        return ReferenceEquals(rows, source.containerValue) ? new List<DataBase>(rows) : rows;
    }

    protected virtual void DoEnableChanged() { }

    public virtual void Exec() { }

    protected override void Dispose(bool disposing)
    {
        if (!mDisposed)
        {
            mDisposed = true;
            mDBs = null;
            onDBsChangeEvts = null;
        }
        base.Dispose(disposing);
    }
}
