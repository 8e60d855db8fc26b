namespace Engine;

/// <summary>
/// The font kind of asset, which the UI toolkit declares above the asset readers and installs here when the engine
/// loads: its type (for requests by type) and the reader that makes one from a file's bytes.
/// </summary>
internal static class FontKind
{
    internal static Type? gType;
    internal static Func<byte[], string, EngineObject?>? gLoad;
}
