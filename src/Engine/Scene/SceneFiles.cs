namespace Engine;

/// <summary>
/// The reader of scene files in the scenes folder, which the asset readers above the scene install when the engine
/// loads; it builds the file's objects into the scene and answers whether it could.
/// </summary>
internal static class SceneFiles
{
    internal static Func<string, Scene, bool>? gReader;
}
