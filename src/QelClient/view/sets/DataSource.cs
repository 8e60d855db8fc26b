using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A scene component holding rows, a cursor and the views bound to it. New rows run, in this order: the cursor
/// (mirrored into the data set), the current row, the index listeners, the views, the data listeners (which
/// re-run child data sets). Moving the cursor runs only the first three. The cursor is not clamped on writes, so
/// it may stand past the rows with no current row. Views are not refreshed while the source is inactive or
/// disabled; one refresh is owed and done when it is enabled.
/// </summary>
public class DataSource : RowCursor, IDataSource
{
    public string dataSetName = "";
    public DataSet? dataSet;
    public readonly Event onDataChangeEvts = new();
    public readonly Event onCurrentChangeEvts = new();
    public readonly Event onIndexChangeEvts = new();

    readonly List<View> mViews = new();
    bool mDirty;
    bool mDestroyed;
    /// <summary>Subclasses that follow their data set's current row themselves turn this off.</summary>
    protected bool mIndexNotifyDataSet = true;
    readonly Action mOnCurrentNodeChange;

    public DataSource() => mOnCurrentNodeChange = OnCurrentDataChange;

    public List<DataBase>? dbs
    {
        get => mDBs;
        set
        {
            mDBs = value;
            index = clampedIndex;
            UpdateViews();
            onDataChangeEvts.Execute();
        }
    }

    public override int index
    {
        get => mIndex;
        set
        {
            int old = mIndex;
            mIndex = value;
            if (mIndexNotifyDataSet && !EngineObject.IsNull(dataSet)) dataSet!.index = value;
            SetCurrent(value >= 0 && value < count ? mDBs![value] : null);
            if (value != old) onIndexChangeEvts.Execute();
        }
    }

    void SetCurrent(DataBase? value)
    {
        if (ReferenceEquals(value, mCurrent)) return;
        mCurrent?.RemoveEvent(mOnCurrentNodeChange);
        mCurrent = value;
        value?.AddEvent(mOnCurrentNodeChange);
        OnCurrentDataChange();
    }

    public int IndexOf(string? key, object? value) => DataBaseAlg.IndexOf(mDBs, key, value);

    /// <summary>Position of that very node among the rows (identity, not equality), or -1.</summary>
    public int FindIndex(DataBase? db)
    {
        if (mDBs == null || db == null) return -1;
        for (int i = 0; i < mDBs.Count; i++)
            if (ReferenceEquals(mDBs[i], db)) return i;
        return -1;
    }

    /// <summary>Also the handler of the current row node's own change event.</summary>
    protected virtual void OnCurrentDataChange()
    {
        if (Core.appQuited) return;
        onCurrentChangeEvts.Execute();
    }

    // ---------------------------------------------------------------- views

    /// <summary>Registers the view once and refreshes it at once, whatever the source's state; its failure reaches the caller.</summary>
    public void AddViewToSrc(View? view)
    {
        if (view == null) return;
        if (!mViews.Contains(view)) mViews.Add(view);
        view.UpdateFields();
    }

    public void RemoveViewFromSrc(View? view)
    {
        if (view != null) mViews.Remove(view);
    }

    public void UpdateViews()
    {
        if (mDestroyed || EngineObject.IsNull(this)) return;
        if (!isActiveAndEnabled)
        {
            mDirty = true;
            return;
        }
        int n = mViews.Count;
        for (int i = 0; i < n && i < mViews.Count; i++)
        {
            try { mViews[i].UpdateFields(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Redraws every view bound to this source without rebinding them (its current row changed inside).</summary>
    protected void RefreshBoundViews()
    {
        int n = mViews.Count;
        for (int i = 0; i < n && i < mViews.Count; i++)
        {
            try { mViews[i].__Refresh(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void Refresh()
    {
        UpdateViews();
        onDataChangeEvts.Execute();
    }

    // ---------------------------------------------------------------- data set

    /// <summary>Attaching takes the set's rows at once; detaching keeps the rows the source has.</summary>
    public virtual void SetDataSet(DataSet? value)
    {
        if (ReferenceEquals(value, dataSet)) return;
        dataSet?.RemoveDataSource(this);
        dataSet = value;
        if (!EngineObject.IsNull(value)) value!.AddDataSource(this);
        UpdateViews();
    }

    public void PrintData()
    {
        if (!Core.isEditor || count == 0) return;
        Log.Info("DataSource: ");
        Log.Info("Current: " + (mCurrent != null ? mCurrent.ToJson(true, 3) : "null"));
        for (int i = 0; i < mDBs!.Count; i++) Log.Info(mDBs[i]?.ToJson(true, 3));
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        // The name is looked up once: a set registered later is attached only through SetDataSet.
        if (!string.IsNullOrEmpty(dataSetName)) dataSet = DataSet.Get(dataSetName);
        if (!EngineObject.IsNull(dataSet)) dataSet!.AddDataSource(this);
    }

    protected override void OnEnable()
    {
        if (!mDirty) return;
        mDirty = false;
        UpdateViews();
    }

    protected override void OnDestroy()
    {
        mDestroyed = true;
        mCurrent?.RemoveEvent(mOnCurrentNodeChange);
        dataSet?.RemoveDataSource(this);
        mViews.Clear();
    }
}
