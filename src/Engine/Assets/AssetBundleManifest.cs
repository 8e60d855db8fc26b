using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>Every bundle of a group and what each depends on, read from a manifest bundle.</summary>
public sealed class AssetBundleManifest : EngineObject
{
    readonly Dictionary<string, string[]> mDeps;
    readonly string[] mAll;

    public AssetBundleManifest(Dictionary<string, string[]> deps)
    {
        name = AssetBundle.manifestAssetName;
        mDeps = new Dictionary<string, string[]>(deps, StringComparer.Ordinal);
        mAll = new List<string>(mDeps.Keys).ToArray();
    }

    public string[] GetAllAssetBundles() => (string[])mAll.Clone();

    public string[] GetDirectDependencies(string bundle) =>
        mDeps.TryGetValue(bundle, out var d) ? (string[])d.Clone() : Array.Empty<string>();

    /// <summary>Direct and indirect dependencies, depth first in listing order, each once, never the bundle itself.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        // A walk with its own stack: a downloaded manifest may chain a hundred thousand bundles, one deeper than the other.
        var stack = new Stack<(string[] deps, int next)>();
        if (mDeps.TryGetValue(bundle, out var first)) stack.Push((first, 0));
        while (stack.Count > 0)
        {
            var (deps, next) = stack.Pop();
            if (next >= deps.Length) continue;
            stack.Push((deps, next + 1));
            var d = deps[next];
            if (!seen.Add(d)) continue;
            result.Add(d);
            if (mDeps.TryGetValue(d, out var below)) stack.Push((below, 0));
        }
        return result.ToArray();
    }

    /// <summary>Reads <c>{"bundles": {"a.ab": ["b.ab", ...], ...}}</c>, keeping the listing order.</summary>
    internal static AssetBundleManifest? Read(byte[] bytes, string source = "")
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var deps = new Dictionary<string, string[]>(StringComparer.Ordinal);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Bundle manifest '" + source + "' couldn't be read: it is not a JSON object");
                return null;
            }
            if (doc.RootElement.TryGetProperty("bundles", out var b) && b.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in b.EnumerateObject())
                {
                    var list = new List<string>();
                    if (p.Value.ValueKind == JsonValueKind.Array)
                        foreach (var d in p.Value.EnumerateArray())
                            if (d.ValueKind == JsonValueKind.String) list.Add(d.GetString()!);
                    deps[p.Name] = list.ToArray();
                }
            }
            return new AssetBundleManifest(deps);
        }
        catch (JsonException e)
        {
            Log.Error("Bundle manifest '" + source + "' couldn't be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The manifest's JSON text, as the packer writes it.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, string[]>> bundles)
    {
        var obj = new Dictionary<string, string[]>();
        foreach (var kv in bundles) obj[kv.Key] = kv.Value;
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["bundles"] = obj }, new JsonSerializerOptions { WriteIndented = true });
    }

    internal override void DestroyNow() => mDestroyed = true;
}
