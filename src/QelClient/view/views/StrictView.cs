namespace QelClient.DBVC;

/// <summary>
/// A view that refreshes at every rebinding by its source and binds only its global fields: its relative paths are
/// never resolved. <see cref="immRefresh"/> is authored for tools; nothing reads it.
/// </summary>
public class StrictView : View
{
    public bool immRefresh;

    internal override void UpdateFields() => Refresh();
}
