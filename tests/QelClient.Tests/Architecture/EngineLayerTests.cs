namespace QelClient.Tests.Architecture;

/// <summary>
/// The top folders of the engine and of its desktop host form layers: a folder uses only folders of layers below
/// its own, and every folder is placed, so a new one must be given its layer.
/// </summary>
public sealed class EngineLayerTests
{
    static readonly string[][] gEngine =
    {
        new[] { "Skeletal2D" },                  // flat skeletons, drawn in the scene or as UI graphics
        new[] { "Host", "UI" },                  // the host contract and the UI toolkit, which installs itself below
        new[] { "Loop" },                        // the frame loop, calling every facility below in its order
        new[] { "Timeline", "Tween", "Web" },    // timelines, tweens and web requests, driven by the loop
        new[] { "Assets" },                      // resources, bundles, templates and what they load
        new[] { "Animation", "Audio", "Particles" }, // clips posing bones, sound sources, particle systems
        new[] { "Navigation" },                  // nav meshes and agents, built from colliders and meshes
        new[] { "Physics" },                     // colliders, bodies, queries and triggers
        new[] { "Rendering" },                   // cameras, meshes, materials, textures, sprites
        new[] { "Scene" },                       // objects, components, behaviours and the queues of their hooks
        new[] { "Routines" },                    // coroutines, their waits and async operations
        new[] { "App", "Input", "Util" },        // the application's state, input and maths
        new[] { "Time" },                        // the clocks
        new[] { "Diagnostics" },                 // the log
        new[] { "Lifetime", "Threading" },       // the world reset list and the main thread's identity
    };

    static readonly string[][] gDesktop =
    {
        new[] { "Host" },                             // the desktop host, which picks the window
        new[] { "Raylib" },                           // the device window and its drawing
        new[] { "Imaging", "Rendering", "Window" },   // images, drawing data and the window contract
    };

    public static TheoryData<string> Trees => new() { "src/Engine", "src/Engine.Desktop" };

    static (string root, string[][] layers) Of(string tree) =>
        (Path.Combine(FolderLayers.RepoRoot(), tree), tree == "src/Engine" ? gEngine : gDesktop);

    [Theory]
    [MemberData(nameof(Trees))]
    public void TopFoldersUseOnlyLayersBelowTheirOwn(string tree)
    {
        var (root, layers) = Of(tree);
        var breaks = FolderLayers.Breaks(root, layers, new HashSet<string>(), new HashSet<(string, string)>());
        Assert.True(breaks.Count == 0, string.Join("\n", breaks));
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void EveryTopFolderHasALayer(string tree)
    {
        var (root, layers) = Of(tree);
        var placed = layers.SelectMany(l => l).ToHashSet(StringComparer.Ordinal);
        var unplaced = FolderLayers.TopFolders(root).Where(f => !placed.Contains(f)).ToList();
        Assert.Empty(unplaced);
    }
}
