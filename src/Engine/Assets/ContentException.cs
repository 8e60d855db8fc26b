namespace Engine;

/// <summary>
/// What a content reader throws inside itself for bytes it refuses: a value of the wrong kind, out of range, or a
/// size it will not allocate. Readers catch it where they log the refusal, so it never reaches their callers.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
}
