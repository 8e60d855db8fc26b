namespace QelClient.DBVC;

/// <summary>
/// A result set's holder of its current query: it makes or replaces the query, gives it the set's start
/// node before each run, forwards its rows to the set and passes the enabled flag on. A replaced query
/// is disposed.
/// </summary>
public class Query : DisposablClass
{
    bool mEnabled = true;
    IDataSet? mDataSet;
    QueryBase? mCurrent;
    bool mDisposed;
    readonly Action mForward;

    public Query(IDataSet ds)
    {
        mDataSet = ds;
        mForward = Forward;
    }

    public List<DataBase>? dbs => mCurrent?.dbs;

    public bool enabled => mEnabled;

    public QueryBase? current => mCurrent;

    public void SetEnabled(bool value)
    {
        if (mEnabled == value) return;
        mEnabled = value;
        mCurrent?.SetEnabled(value);
    }

    /// <summary>The current query when it is a plain text query; otherwise a new one made current.</summary>
    public Sql asSQL
    {
        get
        {
            if (mCurrent != null && mCurrent.GetType() == typeof(Sql)) return (Sql)mCurrent;
            var q = new Sql();
            SetCurrentQuery(q);
            return q;
        }
    }

    public void SetCurrentQuery(QueryBase? value)
    {
        if (value == mCurrent) return;
        if (mCurrent != null)
        {
            mCurrent.onDBsChangeEvts = null;
            mCurrent.Dispose();
        }
        mCurrent = value;
        if (value == null) return;
        value.SetEnabled(mEnabled);
        value.SetRootDB(mDataSet?.parentRootDB);
        value.onDBsChangeEvts = mForward;
    }

    public void ExecSQL(string? sql, SqlArrayAddressMode arrayAddressMode)
    {
        var q = asSQL;
        q.SetRootDB(mDataSet?.parentRootDB);
        q.ExecSQL(sql, arrayAddressMode);
    }

    public void ExecSQLObj(SqlObj? sql)
    {
        SetCurrentQuery(sql);
        if (sql == null) return;
        sql.SetRootDB(mDataSet?.parentRootDB);
        sql.Execute();
    }

    public void Exec()
    {
        if (mCurrent == null) return;
        mCurrent.SetRootDB(mDataSet?.parentRootDB);
        mCurrent.Exec();
    }

    void Forward()
    {
        if (mDataSet != null) mDataSet.dbs = dbs;
    }

    protected override void Dispose(bool disposing)
    {
        if (!mDisposed && disposing)
        {
            mDisposed = true;
            mDataSet = null;
            SetCurrentQuery(null);
        }
        base.Dispose(disposing);
    }
}
