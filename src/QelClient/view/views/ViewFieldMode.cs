namespace QelClient.DBVC;

/// <summary>How a bound path is read: below the current record of the view's source, or below the global root.</summary>
public enum ViewFieldMode
{
    normal = 0,
    global = 1,
}
