using Engine;
using QelClient.Res;

namespace QelClient.Tests.res;

/// <summary>A fresh engine world with temp folders and the resource service on "res", as the root object makes it.</summary>
public class ResTestWorld : WorldFixtureBase
{
    /// <summary>The temporary folder the content and persistent folders are in.</summary>
    public string root => folder;
    public GameObject resGo = null!;
    public ResImpl res = null!;

    public ResTestWorld(bool withService = true)
    {
        FilePlatform.Recompute();
        Core.systemSettings = null;
        Core.res = null;
        Core.resLife = null;
        Core.loading = null;
        Core.pool = null;
        Core.prefab = null;
        Core.appQuited = false;
        ResImpl.gRandom = new System.Random(7);
        // The reader modes are process-wide; a start-up test before this one may have left others.
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        // The loading service writes into the global tree, which an earlier test may have torn down.
        if (QelClient.DBVC.DataBase.root == null) QelClient.DBVC.DataBase.CreateRoot();
        if (withService) MakeService();
    }

    public void MakeService()
    {
        resGo = new GameObject("res");
        res = resGo.AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
    }

    /// <summary>The captured entries as (message, kind) pairs.</summary>
    public List<(string msg, LogType type)> logs => log.pairs;

    public bool Logged(string msg) => log.Has(msg);

    public int CountLogged(string msg) => log.Count(msg);

    public bool LoggedPrefix(string prefix) => log.HasPrefix(prefix);

    /// <summary>Steps whole frames until the real clock has moved on by <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds, float dt = 0.1f) => StepFor(seconds, dt);

    protected override void AfterReset()
    {
        Core.res = null;
        Core.resLife = null;
        Core.loading = null;
        Core.pool = null;
        Core.prefab = null;
        FilePlatform.webGet = FilePlatform.DefaultWebGet;
        FilePlatform.sleep = Thread.Sleep;
    }
}

/// <summary>A built-in reader whose asynchronous loads finish only when the test says so.</summary>
public sealed class SlowInnerRes : ResInnerResImpl
{
    public readonly List<SlowLoader> made = new();

    public override IResLoader LoadObjectAsync(string path, bool loadObjImm) => Make(path);
    public override IResLoader LoadAsync<T>(string path, bool loadObjImm) => Make(path);

    SlowLoader Make(string path)
    {
        var l = new SlowLoader(path);
        made.Add(l);
        return l;
    }
}

public sealed class SlowLoader : ResLoaderBase
{
    public EngineObject? result;
    public bool done;
    public bool disposed;

    public SlowLoader(string path) : base(path) { }

    public override EngineObject? asset => done ? result : null;
    public override bool isDone => done;
    public override float assetProgress => done ? 1 : 0.5f;
    public override void Dispose() => disposed = true;
}
