using System.Collections;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// One bound path of a view and the node it listens to. A global path (in square brackets) is resolved once, when the
/// field is made; a relative one at every rebinding by the view's source. With no node bound the kind tests all answer
/// true and the typed reads give false, 0 or "". The view owns its fields; a field whose view vanished without
/// letting it go disposes itself one frame after the next change it hears.
/// </summary>
public class ViewField : NodeListener, IDisposable
{
    string? mField;
    int[]? mFieldHashes;
    readonly ViewFieldMode mFieldModel;
    DataBase? mFieldDB;
    bool mChanged;
    View? mOwner;
    bool mDisposeQueued;

    public ViewField(string? field, View? owner)
    {
        mOwner = owner;
        if (!string.IsNullOrEmpty(field) && field[0] == '[')
        {
            mFieldModel = ViewFieldMode.global;
            if (field[^1] == ']' && field.Length > 1) field = field.Substring(1, field.Length - 2);
            else
            {
                // Dropping the last character whatever it is would bind a different node without a word.
                Log.Warning("View field opens with '[' but does not close, read under the global root: " + field);
                field = field.Substring(1);
            }
        }
        mField = field;
        mFieldHashes = DataBase.StringToHashes(field);
        if (mFieldModel == ViewFieldMode.global) SetFieldDB(DataBase.FindChild(mFieldHashes));
    }

    public string? field => mField;
    public int[]? fieldHashes => mFieldHashes;
    public ViewFieldMode fieldModel => mFieldModel;
    public DataBase? fieldDB => mFieldDB;
    /// <summary>Set each time the binding or the bound node's value changes; cleared by <see cref="ResetChange"/>.</summary>
    public bool changed => mChanged;

    public bool isNil => mFieldDB?.isNil ?? true;
    public bool isNum => mFieldDB?.isNum ?? true;
    public bool isStr => mFieldDB?.isStr ?? true;
    public bool isContainer => mFieldDB?.isContainer ?? true;
    public bool isDict => mFieldDB?.isDict ?? true;
    public bool isList => mFieldDB?.isList ?? true;

    public bool boolValue => mFieldDB?.boolValue ?? false;
    public double numValue => mFieldDB?.numValue ?? 0;
    public long longValue => mFieldDB?.longValue ?? 0;
    public int intValue => mFieldDB?.intValue ?? 0;
    public float floatValue => mFieldDB?.floatValue ?? 0;
    public string strValue => mFieldDB?.strValue ?? "";
    public string valueToStr => mFieldDB?.ToString() ?? "";
    public object? value => mFieldDB?.GetValue();

    /// <summary>Listens to the node instead of the old one; any other node than the one bound counts as a change.</summary>
    public void SetFieldDB(DataBase? node)
    {
        if (ReferenceEquals(node, mFieldDB)) return;
        mFieldDB?.RemoveListener(this);
        mFieldDB = node;
        // After the node's existing listeners: its proxies have heard a change before the view draws it.
        node?.AddListener(this);
        OnDatumChange();
    }

    /// <summary>Rebinds a relative field against the owner's current record; an empty main path always counts as changed.</summary>
    public void UpdateField(bool isMainField)
    {
        if (!mOwner.IsAlive())
        {
            Dispose();
            return;
        }
        if (mFieldHashes == null)
        {
            if (isMainField) OnDatumChange();
            return;
        }
        if (mFieldModel == ViewFieldMode.global) return;
        SetFieldDB(mOwner!.data?.FindByHashes(mFieldHashes, false));
    }

    public void ResetChange() => mChanged = false;

    void OnDatumChange()
    {
        if (OwnerGone()) return;
        mChanged = true;
        mOwner!.Refresh();
    }

    // The listener on the bound node: the node's event logs a failing listener and goes on with the next one.
    protected internal override void OnNodeChange()
    {
        var owner = mOwner;
        if (!owner.IsAlive())
        {
            OwnerGone();
            return;
        }
        mChanged = true;
        owner!.RefreshFromNode();
    }

    bool OwnerGone()
    {
        if (mOwner.IsAlive()) return false;
        // The node's firing may still be going through its listeners; letting go a frame later leaves it alone.
        if (mDisposeQueued) return true;
        mDisposeQueued = true;
        if (Core.StartGlobalCo(DisposeNextFrame()) == null) Dispose();
        return true;
    }

    IEnumerator DisposeNextFrame()
    {
        yield return null;
        Dispose();
    }

    /// <summary>Lets go of the node (which, when one was bound, asks the owner for one more refresh) and of the owner.</summary>
    public virtual void Dispose()
    {
        // A field let go of is never queued for disposal again, whatever its owner's state.
        mDisposeQueued = true;
        SetFieldDB(null);
        mField = null;
        mFieldHashes = null;
        mOwner = null;
    }
}
