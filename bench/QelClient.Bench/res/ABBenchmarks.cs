/*
 * Times single frames of the player loop while a hundred bundles stay open. Setup writes one-entry
 * zip bundles and a manifest into a uniquely named temporary folder, switches the resource service
 * to bundle mode, and keeps a request for each bundle in mHeld so that none is let go during
 * measurement. Cleanup disposes those handles before resetting the player, then puts the static
 * resource mode back and deletes the folder.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Res;

namespace QelClient.Bench.Res;

/// <summary>
/// A steady frame of the resource service on the bundle reader with a hundred open bundles (nothing loading, nothing
/// to unload), and a bundle let go and taken again within one frame, which must cost list work only.
/// </summary>
[MemoryDiagnoser]
public class ABBenchmarks
{
    string mFolder = "";
    readonly List<IResRequester> mHeld = new();
    ABResItem mItem = null!;

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "qel-bench-" + Guid.NewGuid().ToString("N"));
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Application.UseFolders(Path.Combine(mFolder, "content"), Path.Combine(mFolder, "persistent"));
        FilePlatform.Recompute();
        var dir = FilePlatform.streamingPath + "assetsres/";
        var list = new List<KeyValuePair<string, string[]>>();
        for (int i = 0; i < 100; i++)
        {
            list.Add(new("bench/item" + i + ".ab", Array.Empty<string>()));
            Write(dir + "bench/item" + i + ".ab", "item" + i + ".txt", "x");
        }
        Write(dir + "system.ab", "AssetBundleManifest.json", AssetBundleManifest.Write(list));
        ResImpl.SetResMode(RawResMode.file, InnerResMode.assetBundle);
        var go = new GameObject("res");
        var res = go.AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
        res.AddGroup("system", "system.ab");
        for (int i = 0; i < 100; i++) mHeld.Add(res.RequestObject("bench/item" + i));
        mItem = ABInnerResImpl.inst!.FindItem("bench/item0.ab")!;
        Player.Step(0.016f);
    }

    static void Write(string file, string entry, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Both using declarations close in reverse order: the entry stream first, then the
        // archive, which writes its directory on disposal and closes the file.
        using var zip = new ZipArchive(File.Create(file), ZipArchiveMode.Create);
        using var s = zip.CreateEntry(entry).Open();
        s.Write(System.Text.Encoding.UTF8.GetBytes(text));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var h in mHeld) h.Dispose();
        Player.Reset();
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        // Only an IOException, such as a file still in use, is ignored; other failures surface.
        try { Directory.Delete(mFolder, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => Player.Step(0.016f);

    [Benchmark]
    public void ReleaseAndRetakeInOneFrame()
    {
        // The count is back at its starting value before the frame steps, so every invocation
        // begins from the same state.
        mItem.DecRef();
        mItem.IncRef();
        Player.Step(0.016f);
    }
}
