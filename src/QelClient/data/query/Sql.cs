namespace QelClient.DBVC;

/// <summary>
/// A text query: runs a query text (or a plain address) through its parser, and runs it again when the
/// node it read from, or a global operand node of its text, fires its change. While disabled a due
/// re-run is remembered and done once on enabling.
/// </summary>
public class Sql : QueryBase
{
    SqlArrayAddressMode mArrayAddressMode = SqlArrayAddressMode.array;
    bool mDirty;
    string? mSql;
    SQLParser? mSQLParser = new();
    DataBase? mMainDB;
    bool mDisposed;
    readonly Action mOnChange;

    public Sql()
    {
        mOnChange = OnSourceChange;
        mSQLParser!.onGlobalFieldChangeEvt += mOnChange;
    }

    public string? sql => mSql;

    internal SQLParser? parser => mSQLParser;

    public void ExecSQL(string? sql, SqlArrayAddressMode arrayAddressMode)
    {
        mSql = sql;
        mArrayAddressMode = arrayAddressMode;
        Exec();
    }

    /// <summary>Runs now, enabled or not.</summary>
    public override void Exec()
    {
        var parser = mSQLParser;
        if (parser == null) return;
        parser.SetRootDB(rootDB ?? DataBase.root);
        parser.Execute(mSql);
        SetMainDB(parser.db);
        List<DataBase>? rows;
        if (parser.isAddress)
        {
            var db = parser.db;
            if (db == null) rows = null;
            else if (db.isList && mArrayAddressMode == SqlArrayAddressMode.array) rows = db.containerValue;
            else rows = new List<DataBase> { db };
        }
        else
        {
            rows = parser.dbs;
        }
        dbs = Publishable(rows, parser.db);
    }

    public void SetMainDB(DataBase? value)
    {
        if (value == mMainDB) return;
        mMainDB?.RemoveEvent(mOnChange);
        mMainDB = value;
        mMainDB?.AddEvent(mOnChange);
    }

    void OnSourceChange()
    {
        if (mEnabled) Exec();
        else mDirty = true;
    }

    protected override void DoEnableChanged()
    {
        if (!mEnabled || !mDirty) return;
        mDirty = false;
        Exec();
    }

    protected override void Dispose(bool disposing)
    {
        if (!mDisposed && disposing)
        {
            mDisposed = true;
            mSQLParser?.Dispose();
            mSQLParser = null;
            SetMainDB(null);
        }
        base.Dispose(disposing);
    }
}
