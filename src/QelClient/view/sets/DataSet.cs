using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A scene component holding the rows of one query, a cursor kept inside them, and the data sources that show
/// them. New rows reach the sources in the order they were attached, each source serving its child sets before
/// the next source is served. A set below a source queries from that source's current row and runs again when
/// the source takes new rows; named sets can be found through <see cref="Get"/>, where the newest of a name wins.
/// </summary>
public class DataSet : RowCursor, IDataSet
{
    static readonly Dictionary<string, DataSet> gDataSets = new(StringComparer.Ordinal);
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, gDataSets.Clear, typeof(DataSet).FullName);

    public bool addToContainer;
    public DataSource? parentSrc;
    public SqlArrayAddressMode arrayAddressMode = SqlArrayAddressMode.array;
    public readonly Event onCurrentChangeEvts = new();

    DataBase? mParentRootDB;
    Query? mQuery;
    readonly List<DataSource> mDataSources = new();
    readonly Action mOnParentDataChange;
    readonly Action mOnRootDBChange;

    public DataSet()
    {
        mOnParentDataChange = OnParentDataChange;
        mOnRootDBChange = OnRootDBChange;
    }

    // ---------------------------------------------------------------- registry

    /// <summary>Registers a set that asks for it under its object's name; a newer set of a taken name replaces the older.</summary>
    public static void AddDataSetToGlobal(DataSet? ds)
    {
        if (!Registrable(ds, out var name)) return;
        if (gDataSets.TryGetValue(name, out var old))
        {
            if (ReferenceEquals(old, ds)) return;
            if (Core.isEditor && !EngineObject.IsNull(old)) Log.Error("Cannot contain DataSet with the same name: " + name);
        }
        gDataSets[name] = ds!;
        ContainerDebuger<DataSet>.AddToGlobal(ds);
    }

    /// <summary>Drops the set's name only while the name still holds this very set, so an older set going away leaves the newer one found.</summary>
    public static void RemoveDataSetFromGlobal(DataSet? ds)
    {
        if (!Registrable(ds, out var name)) return;
        if (gDataSets.TryGetValue(name, out var held) && ReferenceEquals(held, ds)) gDataSets.Remove(name);
        ContainerDebuger<DataSet>.RemoveFromGlobal(ds);
    }

    static bool Registrable(DataSet? ds, out string name)
    {
        name = "";
        if (ds == null || !ds.addToContainer) return false;
        name = ds.name;
        return !string.IsNullOrEmpty(name);
    }

    public static DataSet? Get(string? name)
    {
        if (string.IsNullOrEmpty(name) || !gDataSets.TryGetValue(name, out var ds)) return null;
        return EngineObject.IsNull(ds) ? null : ds;
    }

    public static void ClearNull()
    {
        List<string>? dead = null;
        foreach (var kv in gDataSets)
            if (EngineObject.IsNull(kv.Value)) (dead ??= new List<string>()).Add(kv.Key);
        if (dead == null) return;
        for (int i = 0; i < dead.Count; i++) gDataSets.Remove(dead[i]);
    }

    // ---------------------------------------------------------------- rows and cursor

    IDataSource? IDataSet.parentSrc => EngineObject.IsNull(parentSrc) ? null : parentSrc;

    public DataBase? parentRootDB => EngineObject.IsNull(parentSrc) ? mParentRootDB : parentSrc!.current;

    /// <summary>Writing clamps the cursor into the new rows, then hands the rows to every attached source.</summary>
    public List<DataBase>? dbs
    {
        get => mDBs;
        set
        {
            mDBs = value;
            index = clampedIndex;
            NotifyDataSources();
        }
    }

    /// <summary>Always clamped into the rows (to -1 only when <see cref="nullIndexValid"/> allows no row).</summary>
    public override int index
    {
        get => mIndex;
        set
        {
            int n = count;
            mIndex = Clamp(value, indexMin, n - 1);
            SetCurrent(n > 0 && mIndex >= 0 ? mDBs![mIndex] : null);
        }
    }

    void SetCurrent(DataBase? value)
    {
        if (ReferenceEquals(value, mCurrent)) return;
        mCurrent = value;
        onCurrentChangeEvts.Execute();
    }

    void NotifyDataSources()
    {
        for (int i = 0; i < mDataSources.Count; i++)
        {
            var src = mDataSources[i];
            if (EngineObject.IsNull(src)) continue;
            try { src.dbs = mDBs; }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void AddDataSource(DataSource? ds)
    {
        if (ds == null || mDataSources.Contains(ds)) return;
        mDataSources.Add(ds);
        ds.dbs = mDBs;
    }

    public void RemoveDataSource(DataSource? ds)
    {
        if (ds != null) mDataSources.Remove(ds);
    }

    /// <summary>Whether this set feeds the source, directly or through a chain of sources and child sets.</summary>
    bool Feeds(DataSource src)
    {
        if (mDataSources.Contains(src)) return true;
        // Bounded walk: a chain that already loops elsewhere must not hold us here.
        var s = src;
        for (int guard = 0; guard < 1024 && !EngineObject.IsNull(s); guard++)
        {
            var ds = s.dataSet;
            if (EngineObject.IsNull(ds)) return false;
            if (ReferenceEquals(ds, this)) return true;
            s = ds!.parentSrc!;
        }
        return false;
    }

    // ---------------------------------------------------------------- queries

    public void SetParentRootDB(DataBase? db)
    {
        mParentRootDB?.RemoveEvent(mOnRootDBChange);
        mParentRootDB = db;
        db?.AddEvent(mOnRootDBChange);
    }

    public virtual void Query(string? sql) => mQuery?.ExecSQL(sql, arrayAddressMode);

    public virtual string? GetSql(int idx)
    {
        Log.Error("Error QuerySet, Use MultQuerySet!");
        return null;
    }

    public virtual void QueryIndex(int idx) => Query(GetSql(idx));

    /// <summary>The holder owns the builder query from now on and disposes it when another query replaces it.</summary>
    public virtual void QueryObj(SqlObj? sql) => mQuery?.ExecSQLObj(sql);

    void OnParentDataChange()
    {
        if (!EngineObject.IsNull(parentSrc)) mQuery?.Exec();
    }

    void OnRootDBChange()
    {
        if (EngineObject.IsNull(parentSrc)) mQuery?.Exec();
    }

    public void PrintData()
    {
        if (!Core.isEditor) return;
        if (count == 0)
        {
            Log.Info("DataSet: 0");
            return;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DataSet: {0}", count));
        Log.Info("Current: " + (mCurrent != null ? mCurrent.ToJson(true, 3) : "null"));
        for (int i = 0; i < mDBs!.Count; i++) Log.Info(mDBs[i]?.ToJson(true, 3));
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        AddDataSetToGlobal(this);
        mQuery = new Query(this);
        if (EngineObject.IsNull(parentSrc)) return;
        if (Feeds(parentSrc!)) Log.Error("DataSource is recursion!");
        else parentSrc!.onDataChangeEvts.AddEvent(mOnParentDataChange);
    }

    protected override void OnEnable() => mQuery?.SetEnabled(true);

    protected override void OnDisable() => mQuery?.SetEnabled(false);

    protected override void OnDestroy()
    {
        SetParentRootDB(null);
        if (parentSrc != null) parentSrc.onDataChangeEvts.RemoveEvent(mOnParentDataChange);
        mQuery?.Dispose();
        mQuery = null;
        RemoveDataSetFromGlobal(this);
    }
}
