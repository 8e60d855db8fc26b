using System.Net;
using System.Net.Http.Headers;

namespace Engine;

/// <summary>Network facts. On the desktop the answer is the local network unless something (a test, a setting) says otherwise.</summary>
public static class Network
{
    public static Func<NetworkReachability> reachabilityProbe = static () => NetworkReachability.reachableViaLocalAreaNetwork;
    public static NetworkReachability reachability => reachabilityProbe();
}
