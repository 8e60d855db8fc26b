namespace QelClient.DBVC;

/// <summary>
/// A data-bound view: a main bound field and any extra fields, redrawn through <see cref="OnUpdateView"/>
/// when their data changes. Subclasses draw; the base draws nothing.
/// </summary>
public class View
{
    protected ViewField? mFieldDB;
    protected ViewField[]? mSubFieldDBs;

    public ViewField? fieldDB => mFieldDB;
    public ViewField[]? subFieldDBs => mSubFieldDBs;

    DataSource? mDataSource;

    /// <summary>
    /// The source whose current row this view shows. Setting it moves the view's registration from the old source
    /// to the new one, and the new source refreshes the view at once.
    /// </summary>
    public DataSource? dataSource
    {
        get => mDataSource;
        set
        {
            if (ReferenceEquals(value, mDataSource)) return;
            mDataSource?.RemoveViewFromSrc(this);
            mDataSource = value;
            value?.AddViewToSrc(this);
        }
    }

    /// <summary>The record the relative fields read from: the current row of the source; null binds only global fields.</summary>
    public virtual DataBase? data => mDataSource?.current;

    protected virtual void OnUpdateView() { }

    /// <summary>Rebinds every field against the current record and redraws when any of them changed.</summary>
    internal virtual void UpdateFields()
    {
        var record = data;
        bool any = false;
        if (mFieldDB != null)
        {
            mFieldDB.Bind(record);
            any |= mFieldDB.changed;
            mFieldDB.ResetChange();
        }
        if (mSubFieldDBs != null)
        {
            for (int i = 0; i < mSubFieldDBs.Length; i++)
            {
                mSubFieldDBs[i].Bind(record);
                any |= mSubFieldDBs[i].changed;
                mSubFieldDBs[i].ResetChange();
            }
        }
        if (any) OnUpdateView();
    }
}
