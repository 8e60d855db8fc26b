/*
 * Tests FolderLayers on small source trees written to a temporary folder. Write lays down the
 * files, then Uses, TopFolders or Breaks parses them as text, so the samples need not compile.
 * Results are sorted before comparing, since files may be listed in any order.
 */
namespace QelClient.Tests.Architecture;

public sealed class FolderLayersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own empty tree and Dispose
    /// deletes it.
    /// </summary>
    readonly string mRoot = Directory.CreateTempSubdirectory("layers").FullName;

    public void Dispose() => Directory.Delete(mRoot, true);

    void Write(string path, string text)
    {
        string full = Path.Combine(mRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void TypeNamesCountButMembersCommentsAndStringsDoNot()
    {
        Write("low/Node.cs", "namespace N.Low; public class Node { public static int count; } public interface INode {}");
        // A file in low/deep belongs to the top folder low, so its use of Node stays inside one
        // folder and is not reported.
        Write("low/deep/Tree.cs", "namespace N.Low; public class Tree { Node? mRoot; }");
        Write("high/User.cs", """
            using N.Low;
            namespace N.High;
            // Tree is named in a comment only
            public class User : INode { Node n = new(); string s = "Tree"; void F() { var c = Core.count; } }
            """);
        // Tree and Node come after a dot in an expression here, so they are members and give no
        // use.
        Write("high/Member.cs", "namespace N.High; public class Member { object o; void F() { o.Tree(); int x = o.Node; } }");
        // In a qualified type name the last part counts, so this is a use of Tree.
        Write("high/Qualified.cs", "namespace N.High; public class Qualified { N.Low.Tree t; }");
        Write("top/Core.cs", "namespace N; public static class Core { public static int count; }");

        // Without the exemption, Core.count in User.cs would add a use of the folder top.
        var uses = FolderLayers.Uses(mRoot, new HashSet<string> { "Core" })
            .Select(u => $"{u.file} {u.to} {u.type}").OrderBy(s => s, StringComparer.Ordinal).ToList();

        Assert.Equal(new[] { "high/Qualified.cs low Tree", "high/User.cs low INode", "high/User.cs low Node" }, uses);
        // Exempting a type does not hide its folder: top is still listed.
        Assert.Equal(new[] { "high", "low", "top" }, FolderLayers.TopFolders(mRoot));
    }

    [Fact]
    public void AUseOfAFolderAtOrAboveItsOwnLayerBreaksUnlessAllowed()
    {
        // Breaks both ways: Peer shares its layer (rank 1 against 1) and Top is above it (2
        // against 1). Top's own use of Node points down and is fine.
        Write("low/Node.cs", "namespace N; public class Node { Peer p; Top t; }");
        Write("peer/Peer.cs", "namespace N; public class Peer { }");
        Write("top/Top.cs", "namespace N; public class Top { Node n; }");
        string[][] layers = { new[] { "top" }, new[] { "low", "peer" } };

        var breaks = FolderLayers.Breaks(mRoot, layers, new HashSet<string>(), new HashSet<(string, string)>());
        Assert.Equal(new[] { "low/Node.cs: low uses Peer of peer, which is not below it", "low/Node.cs: low uses Top of top, which is not below it" },
            breaks.OrderBy(s => s, StringComparer.Ordinal));

        // Allowed pairs run from user to owner, so ("top", "low") would not excuse low's use of
        // Top.
        var allowed = FolderLayers.Breaks(mRoot, layers, new HashSet<string>(), new HashSet<(string, string)> { ("low", "top"), ("low", "peer") });
        Assert.Empty(allowed);
    }
}
