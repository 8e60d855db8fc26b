namespace Engine.Tests;

/// <summary>
/// The App's shipped content (templates, scenes, tables, images, bundle sources), found from the test's folder up
/// to the checkout, and the seeded mutations the fuzz tests feed to each reader: cuts at every length class and
/// flips of single bytes.
/// </summary>
static class SampleContent
{
    public static string root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "QelClient.slnx"))) return Path.Combine(dir.FullName, "src", "App");
            throw new DirectoryNotFoundException("the checkout holding the App's content");
        }
    }

    /// <summary>The files under the App's Content and Bundles folders whose names end so.</summary>
    public static List<string> Files(params string[] endings)
    {
        var list = new List<string>();
        foreach (var folder in new[] { "Content", "Bundles" })
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
                if (endings.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase))) list.Add(f);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary><paramref name="count"/> damaged copies of <paramref name="original"/>: every other one cut short, the rest with 1 to 8 bytes flipped.</summary>
    public static IEnumerable<byte[]> Mutations(byte[] original, int count, int seed)
    {
        var rng = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            if (i % 2 == 0)
            {
                yield return original.AsSpan(0, rng.Next(original.Length)).ToArray();
                continue;
            }
            var copy = (byte[])original.Clone();
            int flips = 1 + rng.Next(8);
            for (int k = 0; k < flips && copy.Length > 0; k++) copy[rng.Next(copy.Length)] ^= (byte)(1 << rng.Next(8));
            yield return copy;
        }
    }
}
