namespace QelClient.Net;

/// <summary>Receives every incoming frame, on the main thread, in arrival order.</summary>
public delegate void PostNetPackageEvent(INetPack pkg);
