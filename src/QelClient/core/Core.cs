namespace QelClient;

/// <summary>
/// The service registry and application state. Only the running-mode flag lives here so far; the
/// start-up code fills in the rest of the registry.
/// </summary>
public static partial class Core
{
    /// <summary>True only inside the authoring editor; the desktop player is never the editor.</summary>
    public static bool isEditor;
}
