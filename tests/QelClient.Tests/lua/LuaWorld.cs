using Engine;
using QelClient;

namespace QelClient.Tests.Lua;

/// <summary>A fresh engine world with a state registry on "func-ext", a content folder and a log recorder.</summary>
internal sealed class LuaWorld : IDisposable
{
    public readonly string content;
    public readonly LuasImplExt luas;
    public readonly List<(string text, LogType type)> logs = new();
    readonly LogHandler mHandler;

    public LuaWorld()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        content = Path.Combine(Path.GetTempPath(), "qel-lua-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "hf"));
        Application.UseFolders(content, Path.Combine(content, "persist"));
        LuaHostSeams.loadRawLua = LooseFileLoader.Load;
        LuaHostSeams.setLuaSearchPath = LooseFileLoader.SetSearchPath;
        LuaHostSeams.runThread = PlainThreads.Run;
        LuaHostSeams.setLoadingProgress = null;
        LooseFileLoader.SetSearchPath(new List<string> { "?" });
        LuasImplExt.ClearPreloads();
        Core.lua = null;
        mHandler = (text, stack, type) => logs.Add((text, type));
        Log.messageReceived += mHandler;
        var root = new GameObject("ClientCore");
        var ext = new GameObject("func-ext");
        ext.transform.SetParent(root.transform, false);
        luas = ext.AddComponent<LuasImplExt>();
        Core.luas = luas;
    }

    public void Script(string module, string text)
    {
        var file = Path.Combine(content, "hf", module.Replace('.', '/') + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Player.Step(0.02f);
    }

    public bool Logged(string text, LogType type) => logs.Exists(l => l.type == type && l.text.Contains(text));

    public void Dispose()
    {
        Log.messageReceived -= mHandler;
        luas.ClearLua();
        Player.Step(0.02f);
        Core.luas = null;
        Core.lua = null;
        LuaHostSeams.UseServices();
        try { Directory.Delete(content, true); } catch (IOException) { }
    }
}

/// <summary>A framework object with a listener list, as scripts meet them.</summary>
public sealed class Announcer
{
    readonly List<Action<int>> mListeners = new();
    public int count => mListeners.Count;
    public void AddListener(Action<int> a) => mListeners.Add(a);
    public void RemoveListener(Action<int> a) => mListeners.Remove(a);
    public void Fire(int v) { foreach (var a in mListeners.ToArray()) a(v); }
    public IFSMSystemHandler? handler;
    public void SetHandler(IFSMSystemHandler h) => handler = h;
    public int Twice(int v) => v * 2;
}
