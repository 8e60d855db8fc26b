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
        Collect(bundle, result, seen);
        return result.ToArray();
    }

    void Collect(string bundle, List<string> result, HashSet<string> seen)
    {
        if (!mDeps.TryGetValue(bundle, out var direct)) return;
        foreach (var d in direct)
        {
            if (!seen.Add(d)) continue;
            result.Add(d);
            Collect(d, result, seen);
        }
    }

    /// <summary>Reads <c>{"bundles": {"a.ab": ["b.ab", ...], ...}}</c>, keeping the listing order.</summary>
    internal static AssetBundleManifest? Read(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var deps = new Dictionary<string, string[]>(StringComparer.Ordinal);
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
            Log.Error("Bundle manifest couldn't be read: " + e.Message);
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
