namespace QelClient.Tests.Architecture;

/// <summary>
/// The top folders of the framework form layers: a folder names types of the folders below it only. The service
/// registry <c>Core</c> is reached from everywhere and sits on top with start-up, so it counts for no folder.
/// </summary>
public class FrameworkLayerTests
{
    // Top first; each folder may use the ones after it.
    static readonly string[][] gLayers =
    {
        new[] { "app" },     // the registry, start-up, the services that reach across the layers, the script type lists
        new[] { "net" },     // the HTTP and TCP clients and their packs
        new[] { "world" },   // the scene, its triggers, cameras, input, audio and stories
        new[] { "actor" },   // actions, actor commands, drivers, moves and the actor and model views
        new[] { "ui" },      // windows, text, controls, events, lists, widgets and graphics
        new[] { "pool" },    // the pool service: copies of templates checked out and back in, views among them
        new[] { "view" },    // views bound to the data tree, their data sets, containers, commands and notifications
        new[] { "lua" },     // the Lua host, its native interop, the script-bound components and the game-state machine
        new[] { "res" },     // raw readers, bundles, templates, the pooled-object parts, loading and the hot update
        new[] { "data" },    // the data tree, its serialisation, queries and the proxies beside it
        new[] { "core" },    // helpers, requesters, timing, settings, crypto, JSON, quality and debug views
    };

    static readonly HashSet<(string from, string to)> gAllowed = new();

    static string Root() => Path.Combine(FolderLayers.RepoRoot(), "src", "QelClient");

    [Fact]
    public void NoFolderUsesOneAtOrAboveItsLayer()
    {
        var breaks = FolderLayers.Breaks(Root(), gLayers, new HashSet<string> { "Core" }, gAllowed);
        Assert.True(breaks.Count == 0, string.Join("\n", breaks));
    }

    [Fact]
    public void EveryTopFolderIsInALayer()
    {
        var listed = gLayers.SelectMany(l => l).ToHashSet(StringComparer.Ordinal);
        Assert.All(FolderLayers.TopFolders(Root()), f => Assert.Contains(f, listed));
    }
}
