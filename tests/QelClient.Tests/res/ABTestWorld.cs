using System.Collections;
using System.IO.Compression;
using System.Text;
using Engine;
using QelClient.Res;

namespace QelClient.Tests.res;

/// <summary>A resource service on the bundle reader, with helpers that write bundles and group manifests into the sandbox or the streaming area.</summary>
public sealed class ABTestWorld : ResTestWorld
{
    public readonly ABInnerResImpl reader;

    public ABTestWorld(InnerResMode mode = InnerResMode.assetBundle) : base(false)
    {
        ResImpl.gLoadedScene.Clear();
        ResImpl.SetResMode(RawResMode.file, mode);
        MakeService();
        // As the root object of the client, the service outlives single scene loads.
        Scenes.KeepAcrossLoads(resGo);
        reader = ABInnerResImpl.inst!;
    }

    /// <summary>The resource world the bundles are read in.</summary>
    public ResTestWorld w => this;
    public static string sand => FilePlatform.sandPath + "assetsres/";
    public static string streaming => FilePlatform.streamingPath + "assetsres/";

    /// <summary>Writes one bundle file below <paramref name="folder"/> from named text entries.</summary>
    public static string Bundle(string folder, string file, params (string entry, string text)[] entries)
    {
        var path = folder + file;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            using var s = zip.CreateEntry(entry).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
        return path;
    }

    /// <summary>Writes a group's manifest bundle listing each bundle with its direct dependencies.</summary>
    public static void Manifest(string folder, string file, params (string bundle, string[] deps)[] bundles)
    {
        var list = new List<KeyValuePair<string, string[]>>();
        foreach (var (b, d) in bundles) list.Add(new(b, d));
        Bundle(folder, file, ("AssetBundleManifest.json", AssetBundleManifest.Write(list)));
    }

    public ABResItem Item(string bundle) => reader.FindItem(bundle) ?? throw new Xunit.Sdk.XunitException("no item " + bundle);

    void WaitForReads()
    {
        foreach (var item in reader.loadingItems) item.request?.WaitForRead(TimeSpan.FromSeconds(10));
    }

    /// <summary>Lets every asynchronous bundle open read its file, then steps two frames: one opens, the next sees it open.</summary>
    public void FinishOpens()
    {
        WaitForReads();
        Player.Step(0.01f);
        Player.Step(0.01f);
    }

    /// <summary>Runs a routine to its end, a frame at a time, letting bundle files be read before each frame.</summary>
    public void Run(IEnumerator routine)
    {
        var co = Player.StartGlobalRoutine(routine);
        for (int i = 0; i < 50 && !co.finished; i++)
        {
            WaitForReads();
            Player.Step(0.01f);
        }
        Xunit.Assert.True(co.finished);
    }

    /// <summary>Lets the service dispose every loader nobody holds, as its sweep does after the idle delay.</summary>
    public void SweepIdle()
    {
        clock.Advance(10);
        res.SweepPass(5);
    }

    protected override void Cleanup()
    {
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        ResImpl.gLoadedScene.Clear();
        base.Cleanup();
    }
}
