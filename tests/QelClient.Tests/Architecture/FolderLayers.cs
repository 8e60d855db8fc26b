using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace QelClient.Tests.Architecture;

/// <summary>
/// Which top folder of a source tree names a type that another top folder declares. A folder owns the types declared
/// in its files; a file that writes the name of a type owned by exactly one other folder makes its folder use that
/// one. Names are read from the syntax, as a reader sees them: a member reached after a dot is not a type use, but the
/// last name of a qualified type (<c>UI.RectTransform</c>) is, so a folder cannot hide a use behind a namespace.
/// </summary>
public static class FolderLayers
{
    /// <summary>One file's use of a type of another folder.</summary>
    public readonly record struct Use(string from, string to, string file, string type);

    /// <summary>The repository's root: the folder that holds the solution file.</summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "QelClient.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no QelClient.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The top folders of <paramref name="root"/> that hold source files, at any depth below them.</summary>
    public static SortedSet<string> TopFolders(string root)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in SourceFiles(root))
        {
            string top = TopFolder(root, f);
            if (top.Length > 0) set.Add(top);
        }
        return set;
    }

    /// <summary>
    /// Names the base library declares too, which a text cannot tell apart from ours (<c>Type</c>, <c>Random</c>,
    /// <c>Timer</c>): they count for no folder, as in the house's folder-graph tool, so both read the same graph.
    /// </summary>
    public static readonly IReadOnlySet<string> ambiguousNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "ValueType", "Convert", "Math", "Type", "Object", "String", "Action", "Func", "Exception", "Attribute", "Enum",
        "Array", "Buffer", "Random", "Environment", "Console", "TimeSpan", "DateTime", "Task", "Thread", "Timer",
        "Monitor", "Path", "File", "Directory", "Stream", "Encoding", "Debug", "Trace", "Color", "Vector2", "Vector3",
        "Vector4", "Quaternion", "Matrix4x4", "Plane", "Rectangle", "Point", "Size", "Event",
        // The engine's play head shares its name with the UI's fade helper.
        "Tween",
    };

    /// <summary>Every use of a type across top folders, the exempt and the ambiguous type names left out.</summary>
    public static List<Use> Uses(string root, ISet<string> exemptTypes)
    {
        var trees = new List<(string top, string file, SyntaxNode node)>();
        foreach (var f in SourceFiles(root))
        {
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(f), path: f);
            trees.Add((TopFolder(root, f), Path.GetRelativePath(root, f).Replace('\\', '/'), tree.GetRoot()));
        }

        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (top, _, node) in trees)
        {
            foreach (var d in node.DescendantNodes())
            {
                string? name = d switch
                {
                    BaseTypeDeclarationSyntax t => t.Identifier.ValueText,
                    DelegateDeclarationSyntax dd => dd.Identifier.ValueText,
                    _ => null,
                };
                if (name == null) continue;
                if (!owners.TryGetValue(name, out var set)) owners[name] = set = new HashSet<string>(StringComparer.Ordinal);
                set.Add(top);
            }
        }

        var uses = new List<Use>();
        foreach (var (top, file, node) in trees)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in node.DescendantNodes().OfType<SimpleNameSyntax>())
            {
                string name = id.Identifier.ValueText;
                if (exemptTypes.Contains(name) || ambiguousNames.Contains(name) || seen.Contains(name) || !IsTypeUse(id)) continue;
                if (!owners.TryGetValue(name, out var set) || set.Count != 1) continue;
                string owner = set.First();
                seen.Add(name);
                if (owner != top) uses.Add(new Use(top, owner, file, name));
            }
        }
        return uses;
    }

    /// <summary>
    /// The uses that break <paramref name="layers"/> (listed top first; folders in one layer may not use each other)
    /// and are not in <paramref name="allowed"/>, each as one readable line.
    /// </summary>
    public static List<string> Breaks(string root, string[][] layers, ISet<string> exemptTypes, ISet<(string from, string to)> allowed)
    {
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < layers.Length; i++)
            foreach (var f in layers[i]) rank[f] = layers.Length - i;
        var breaks = new List<string>();
        foreach (var u in Uses(root, exemptTypes))
        {
            if (allowed.Contains((u.from, u.to))) continue;
            if (!rank.TryGetValue(u.from, out int a) || !rank.TryGetValue(u.to, out int b))
                breaks.Add($"{u.file}: {u.from} or {u.to} is in no layer");
            else if (b >= a)
                breaks.Add($"{u.file}: {u.from} uses {u.type} of {u.to}, which is not below it");
        }
        return breaks;
    }

    static bool IsTypeUse(SimpleNameSyntax id)
    {
        for (SyntaxNode? n = id.Parent; n != null; n = n.Parent)
            if (n is UsingDirectiveSyntax or BaseNamespaceDeclarationSyntax) return false;
            else if (n is not NameSyntax) break;
        return id.Parent switch
        {
            // "a.B" in an expression: only the left side names something by itself; a qualified type name counts whole.
            MemberAccessExpressionSyntax ma => ma.Expression == id,
            MemberBindingExpressionSyntax => false,
            InvocationExpressionSyntax inv => inv.Expression != id,
            NameColonSyntax or NameEqualsSyntax => false,
            _ => true,
        };
    }

    /// <summary>The source files below <paramref name="root"/>, build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string root)
    {
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return f;
        }
    }

    static string TopFolder(string root, string file)
    {
        string rel = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
        if (rel == ".") return "";
        int slash = rel.IndexOf('/');
        return slash < 0 ? rel : rel[..slash];
    }
}
