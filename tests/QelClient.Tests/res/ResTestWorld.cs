using Engine;
using QelClient.Res;

namespace QelClient.Tests.Res;

/// <summary>A fresh engine world with temp folders and the resource service on "res", as the root object makes it.</summary>
public sealed class ResTestWorld : IDisposable
{
    public readonly string root;
    public readonly ManualClock clock = new();
    public readonly List<(string msg, LogType type)> logs = new();
    public GameObject resGo = null!;
    public ResImpl res = null!;

    public ResTestWorld(bool withService = true)
    {
        Player.Reset(clock);
        Log.echoToConsole = false;
        Log.messageReceivedThreaded += OnLog;
        root = Path.Combine(Path.GetTempPath(), "qel-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Application.UseFolders(Path.Combine(root, "content"), Path.Combine(root, "persistent"));
        Directory.CreateDirectory(Application.dataPath);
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

    void OnLog(string condition, string stack, LogType type)
    {
        lock (logs) logs.Add((condition, type));
    }

    public bool Logged(string msg)
    {
        lock (logs) foreach (var e in logs) if (e.msg == msg) return true;
        return false;
    }

    public int CountLogged(string msg)
    {
        int n = 0;
        lock (logs) foreach (var e in logs) if (e.msg == msg) n++;
        return n;
    }

    public bool LoggedPrefix(string prefix)
    {
        lock (logs) foreach (var e in logs) if (e.msg.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public string Write(string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string WriteBytes(string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Steps whole frames until the real clock has moved on by <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds, float dt = 0.1f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Player.Step(dt);
    }

    public void Dispose()
    {
        Log.messageReceivedThreaded -= OnLog;
        Player.Reset(new ManualClock());
        Core.res = null;
        Core.resLife = null;
        Core.loading = null;
        Core.pool = null;
        Core.prefab = null;
        FilePlatform.webGet = FilePlatform.DefaultWebGet;
        FilePlatform.sleep = Thread.Sleep;
        try { Directory.Delete(root, true); } catch (IOException) { }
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
