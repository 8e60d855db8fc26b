namespace QelClient;

/// <summary>A script function failed; the message holds the script's own error and traceback.</summary>
public sealed class LuaCallException : Exception
{
    public LuaCallException(string message) : base(message) { }
}
