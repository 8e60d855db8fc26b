namespace TestKit;

/// <summary>How the loopback server breaks HTTP on one path, the way a failing or hostile server would.</summary>
public enum Misbehaviour
{
    /// <summary>Reads the request and never answers.</summary>
    silent,
    /// <summary>Announces the body, then sends one byte every <see cref="LoopbackServer.dripInterval"/>.</summary>
    drip,
    /// <summary>Announces the whole body and closes after half of it.</summary>
    truncate,
    /// <summary>Announces a body of 8 GiB and sends the real one.</summary>
    lieAboutLength,
    /// <summary>Reads the request and closes the connection without a byte of answer.</summary>
    closeEarly,
}
