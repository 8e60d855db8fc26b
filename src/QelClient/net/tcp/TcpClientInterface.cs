// The network types live in their own namespace; the registry and the other services see them without a using.
global using QelClient.Net;
using System.Collections;

namespace QelClient.Net;

/// <summary>
/// The one TCP connection to the game server, as the scripts drive it: set the host, open, poll
/// <see cref="state"/>, send bodies that are already encoded and packed, and bind subscribers that receive every
/// incoming frame once per engine frame on the main thread. There is no time-out, heartbeat or reconnection here.
/// </summary>
public interface TcpClientInterface
{
    /// <summary>While false no frames are handed on; they stay queued.</summary>
    bool enabled { get; set; }
    ClientState state { get; }
    string? host { get; }
    int port { get; }
    bool connected { get; }
    int sendPkgCount { get; }
    int recvPkgCount { get; }
    /// <summary>Bytes sent, 2-byte headers included; only <see cref="ResetTotal"/> brings it back to 0.</summary>
    long sendTotal { get; }
    /// <summary>Packed body bytes handed to subscribers, headers not included.</summary>
    long recvTotal { get; }
    void SetHost(string? host, int port);
    void Open();
    IEnumerator OpenCo();
    void Close();
    void Send(byte[]? body);
    void BindPostEvent(PostNetPackageEvent? e);
    void UnbindPostEvent(PostNetPackageEvent? e);
    void ClearPostEvent();
    void ResetTotal();
    void ClearMsg();
}
