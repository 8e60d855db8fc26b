namespace QelClient.DBVC;

/// <summary>A failure inside the query layer, caught and logged by the layer's entry points.</summary>
public class SQLException : Exception
{
    public SQLException(string message, Exception? inner = null) : base(message, inner) { }
}
