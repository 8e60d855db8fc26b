namespace QelClient.DBVC;

/// <summary>How a bound path is read: below the current record of the view's source, or below the global root.</summary>
public enum ViewFieldMode
{
    normal = 0,
    global = 1,
}

/// <summary>
/// One bound path of a view and the node it is bound to. Its readings give 0 or false while it is bound
/// to no node. The view owns its fields.
/// </summary>
public class ViewField : IDisposable
{
    public string? field { get; private set; }
    public int[]? fieldHashes { get; private set; }
    public ViewFieldMode fieldModel { get; private set; }
    public DataBase? fieldDB { get; private set; }
    public bool changed { get; private set; }

    /// <summary>A path in square brackets is global; any other is relative to the source's current record.</summary>
    public ViewField(string? path)
    {
        if (!string.IsNullOrEmpty(path) && path.Length >= 2 && path[0] == '[' && path[^1] == ']')
        {
            fieldModel = ViewFieldMode.global;
            path = path.Substring(1, path.Length - 2);
        }
        field = path;
        fieldHashes = DataBase.StringToHashes(path);
    }

    public object? value => fieldDB?.GetValue();
    public int intValue => fieldDB?.intValue ?? 0;
    public bool boolValue => fieldDB?.boolValue ?? false;
    public float floatValue => fieldDB?.floatValue ?? 0;

    /// <summary>Binds to the node at the path below the record (or the root for a global path); marks a change of node.</summary>
    public void Bind(DataBase? record)
    {
        var start = fieldModel == ViewFieldMode.global ? DataBase.root : record;
        var node = start?.FindByHashes(fieldHashes, false);
        if (node == fieldDB) return;
        fieldDB = node;
        changed = true;
    }

    public void ResetChange() => changed = false;

    public virtual void Dispose()
    {
        field = null;
        fieldHashes = null;
        fieldDB = null;
    }
}
