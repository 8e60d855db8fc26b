/*
 * Feeds damaged or lying input to the bundle, manifest and data asset readers and checks that each
 * refuses it with a null result and a logged error, not an exception. Zip builds archives in
 * memory and Declaring falsifies their size fields, so the size limits can be tested without huge
 * files. The last tests run altered copies of the sample content through the same readers. A
 * TestWorld collects the log that most asserts search.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using ContentTools;
using Engine;

namespace Engine.Tests;

/// <summary>Bundles, manifests and data assets as a broken or hostile server would send them.</summary>
public class BundleHostileTests
{
    static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ms is read, because ZipArchive writes the central
        // directory on disposal. The last argument keeps the stream open for ToArray.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (name, data) in entries)
                using (var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open()) s.Write(data);
        return ms.ToArray();
    }

    /// <summary>Rewrites the uncompressed size of every entry, in the local headers and the central directory alike.</summary>
    static byte[] Declaring(byte[] zip, uint size)
    {
        // Works on a copy and changes only the declared uncompressed sizes, so the compressed data
        // stays valid and just the claim about its length is false.
        var b = (byte[])zip.Clone();
        for (int i = 0; i + 30 < b.Length; i++)
        {
            uint sig = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(i));
            // The ZIP format puts the uncompressed size 22 bytes into a local header and 24 bytes
            // into a central directory record. Both are changed so that a reader sees the same
            // claim wherever it looks. The loop bound of 30 bytes, the fixed part of a local
            // header, keeps these writes inside the array.
            if (sig == 0x04034b50) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 22), size);
            else if (sig == 0x02014b50) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(i + 24), size);
        }
        return b;
    }

    [Fact]
    public void AnEntryDeclaringFourGigabytesIsRefusedBeforeAnythingIsUnpacked()
    {
        using var w = new TestWorld();
        // The size is just under 0xFFFFFFFF, which ZIP reserves to point to a 64-bit size field.
        // The entry really holds five bytes, so only a check of the declared size can refuse it.
        var bundle = Declaring(Zip(("a.txt", Encoding.UTF8.GetBytes("hello"))), 0xFFFFFFF0);

        Assert.Null(AssetBundle.LoadFromMemory(bundle, "evil.ab"));

        Assert.True(w.Logged("Bundle 'evil.ab' is not a valid bundle: entry 'a.txt' declares 4294967280 bytes", LogType.error), string.Join("\n", w.logs));
    }

    /// <summary>
    /// Each entry is 31,457,280 bytes, so four make 125,829,120 and break the limit only as a sum.
    /// If maxBundleBytes is raised to that or more, this test needs more data.
    /// </summary>
    [Fact]
    public void EntriesOfZerosPastTheBundleCapAreRefused()
    {
        using var w = new TestWorld();
        // Four entries of zeros that truly unpack to 30 MB each, each under the entry cap; the bundle's cap stops the fourth.
        var zeros = new byte[30 << 20];
        var bundle = Zip(("a.bin", zeros), ("b.bin", zeros), ("c.bin", zeros), ("d.bin", zeros));

        Assert.Null(AssetBundle.LoadFromMemory(bundle, "bomb.ab"));

        Assert.True(w.Logged("more than the " + AssetBundle.maxBundleBytes + " bytes a bundle may have", LogType.error));
    }

    /// <summary>
    /// An entry that claims less than it holds is still accepted, but reading stops at the claimed
    /// 100 bytes of the real 5000, so the declared size is a true upper bound on memory.
    /// </summary>
    [Fact]
    public void AnEntryThatUnpacksPastItsDeclaredSizeIsCutAtIt()
    {
        using var w = new TestWorld();
        var bundle = Declaring(Zip(("a.txt", new byte[5000])), 100);

        var b = AssetBundle.LoadFromMemory(bundle, "liar.ab");

        Assert.Equal(100, b!.LoadAsset<TextAsset>("a")!.bytes.Length);
    }

    /// <summary>
    /// The limit is inclusive: with a cap of 10, an entry of 11 bytes is refused and one of exactly
    /// 10 is loaded.
    /// </summary>
    [Fact]
    public void TheEntryCapIsASetting()
    {
        using var w = new TestWorld();
        AssetBundle.maxEntryBytes = 10;

        Assert.Null(AssetBundle.LoadFromMemory(Zip(("a.txt", new byte[11])), "big.ab"));
        Assert.NotNull(AssetBundle.LoadFromMemory(Zip(("a.txt", new byte[10])), "small.ab"));
        Assert.True(w.Logged("more than the 10 an entry may have", LogType.error));
    }

    /// <summary>
    /// Manifest text and a part of the expected error. Valid JSON of the wrong kind and JSON that
    /// breaks off are reported differently.
    /// </summary>
    public static TheoryData<string, string> ManifestAttacks => new()
    {
        { "[1,2]", "it is not a JSON object" },
        { "5", "it is not a JSON object" },
        { "{\"bundles\":", "couldn't be read" },
        { "\"bundles\"", "it is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(ManifestAttacks))]
    public void AMalformedManifestIsRefusedWithItsBundleNamed(string text, string error)
    {
        using var w = new TestWorld();
        // The bundle itself must open, since the archive is sound. The manifest is parsed only
        // when it is loaded as an asset, and the name given here is the one the error has to
        // mention.
        var b = AssetBundle.LoadFromMemory(Zip((AssetBundle.manifestAssetName + ".json", Encoding.UTF8.GetBytes(text))), "group.ab")!;

        Assert.Null(b.LoadAsset<AssetBundleManifest>(AssetBundle.manifestAssetName));

        Assert.True(w.Logged("Bundle manifest 'group.ab' couldn't be read", LogType.error), string.Join("\n", w.logs));
        Assert.True(w.Logged(error, LogType.error));
    }

    /// <summary>
    /// Each bundle depends on the next, so a recursive walk would go 100,000 calls deep, and .NET
    /// ends the process on a stack overflow, which cannot be caught. The result leaves out b0
    /// itself, hence 99,999 names, with the far end of the chain last.
    /// </summary>
    [Fact]
    public void AManifestChainingAHundredThousandBundlesListsThemWithoutRecursing()
    {
        var deps = new Dictionary<string, string[]>();
        for (int i = 0; i < 100_000; i++) deps["b" + i] = i + 1 < 100_000 ? new[] { "b" + (i + 1) } : Array.Empty<string>();
        var m = new AssetBundleManifest(deps);

        var all = m.GetAllDependencies("b0");

        Assert.Equal(99_999, all.Length);
        Assert.Equal("b99999", all[^1]);
    }

    /// <summary>
    /// The last row is well-formed JSON naming a class of the engine that is not a data asset, so
    /// the type named in the text must be checked before it is used.
    /// </summary>
    public static TheoryData<string, string> DataAssetAttacks => new()
    {
        { "[1,2]", "it is not a JSON object" },
        { "5", "it is not a JSON object" },
        { "\"x\"", "it is not a JSON object" },
        { "{", "couldn't be read" },
        { """{"$type":"Engine.GameObject"}""", "names no data class" },
    };

    [Theory]
    [MemberData(nameof(DataAssetAttacks))]
    public void AMalformedDataAssetIsRefusedWithItsNameLogged(string text, string error)
    {
        using var w = new TestWorld();

        Assert.Null(Resources.ReadDataAsset(text, "evil", typeof(DataAsset)));

        Assert.True(w.Logged("Data asset 'evil'", LogType.error));
        Assert.True(w.Logged(error, LogType.error), string.Join("\n", w.logs));
    }

    /// <summary>
    /// Opens altered copies of each packed sample bundle and loads the assets of those that still
    /// open. Either outcome is accepted, but an exception, thrown or logged, is a failure.
    /// </summary>
    [Fact]
    public void DamagedCopiesOfTheSampleBundlesAreOpenedOrRefusedCleanly()
    {
        using var w = new TestWorld();
        var outDir = Path.Combine(w.folder, "out");
        BundlePacker.Pack(Path.Combine(SampleContent.root, "Bundles"), outDir, "system.ab");
        var budget = Stopwatch.StartNew();
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(outDir, "*.ab", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            foreach (var bytes in SampleContent.Mutations(File.ReadAllBytes(file), 200, file.Length))
            {
                // The time limit covers all bundles together. The break leaves only the inner
                // loop, but each later file then stops at its first copy, so how many copies are
                // tried depends on the machine.
                if (budget.Elapsed > TimeSpan.FromSeconds(5)) break;
                var b = AssetBundle.LoadFromMemory(bytes);
                if (b != null)
                {
                    foreach (var name in b.GetAllAssetNames()) b.LoadAsset(name, typeof(EngineObject));
                    // Destroys what this copy gave out before the next one is opened, so objects
                    // do not pile up over the run.
                    b.Unload(true);
                }
                n++;
            }
        }
        // Guards against passing without having tested anything, for example when no sample bundle
        // was found.
        Assert.True(n > 0);
        Assert.DoesNotContain(w.logs, l => l.type == LogType.exception);
    }

    /// <summary>
    /// The result is ignored because a null and a readable asset are both fine; the test fails only
    /// if the reader throws or no sample was found.
    /// </summary>
    [Fact]
    public void DamagedCopiesOfTheSampleDataAssetsAreReadOrRefusedCleanly()
    {
        using var w = new TestWorld();
        int n = 0;
        foreach (var file in SampleContent.Files(".asset.json"))
            foreach (var bytes in SampleContent.Mutations(File.ReadAllBytes(file), 300, file.Length))
            {
                Resources.ReadDataAsset(TextAsset.DecodeUtf8(bytes), "fuzz", typeof(DataAsset));
                n++;
            }
        Assert.True(n > 0);
    }
}
