namespace QelClient;

/// <summary>The error a thread state raises to its script when it is asked to wait on the main thread.</summary>
public sealed class LuaHostException : Exception
{
    public LuaHostException(string message) : base(message) { }
}
