namespace QelClient.DBVC;

/// <summary>Mirrors the global view registry in a visible list while one exists in a scene.</summary>
public class GlobalViewDebuger : ContainerDebuger<View> { }
