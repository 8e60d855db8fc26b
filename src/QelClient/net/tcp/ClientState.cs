namespace QelClient.Net;

/// <summary>The TCP client's connection state; nothing is notified on a change, the scripts poll it.</summary>
public enum ClientState
{
    closed = 0,
    connecting = 1,
    connected = 2,
    closing = 3,
}
