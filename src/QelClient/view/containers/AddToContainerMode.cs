namespace QelClient.DBVC;

/// <summary>Where a view registers its uid: nowhere, in the nearest container view above it, or in the global registry.</summary>
public enum AddToContainerMode
{
    nil = 0,
    container = 1,
    global = 2,
}
