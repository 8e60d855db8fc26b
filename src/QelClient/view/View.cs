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

    /// <summary>The record the relative fields read from; null binds only global fields.</summary>
    public virtual DataBase? data => null;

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
