using Engine;

namespace QelClient.Net;

/// <summary>Hands work from the socket threads to the main thread's pass of posted work.</summary>
internal static class NetSync
{
    static readonly SendOrPostCallback gRun = static s => ((Action)s!)();

    public static void Post(Action action) => Player.syncContext.Post(gRun, action);
}
