using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Gives the scene manager, which sits below the asset readers, its reader of scene files when the engine loads.</summary>
internal static class SceneFileInstall
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine wires its own layers once at load; nothing of it may run before.")]
    internal static void Install() => SceneFiles.gReader = TemplateReader.ReadSceneFile;
}
