using System.Net;
using System.Net.Http.Headers;

namespace Engine;

/// <summary>How the device reaches the network; tests set it through <see cref="Network.reachability"/>.</summary>
public enum NetworkReachability
{
    notReachable = 0,
    reachableViaCarrierDataNetwork = 1,
    reachableViaLocalAreaNetwork = 2,
}
