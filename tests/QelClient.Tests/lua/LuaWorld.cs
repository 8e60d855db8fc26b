using Engine;
using QelClient;

namespace QelClient.Tests.lua;

/// <summary>A fresh engine world with a state registry on "func-ext", a content folder and a log recorder.</summary>
internal class LuaWorld : WorldFixtureBase
{
    public readonly LuasImplExt luas;

    public LuaWorld()
    {
        stepTime = 0.02f;
        Directory.CreateDirectory(Path.Combine(content, "hf"));
        LuaHostSeams.loadRawLua = LooseFileLoader.Load;
        LuaHostSeams.setLuaSearchPath = LooseFileLoader.SetSearchPath;
        LuaHostSeams.runThread = PlainThreads.Run;
        LuaHostSeams.setLoadingProgress = null;
        LooseFileLoader.SetSearchPath(new List<string> { "?" });
        LuasImplExt.ClearPreloads();
        Core.lua = null;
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

    /// <summary>The captured entries as (text, kind) pairs.</summary>
    public List<(string text, LogType type)> logs => log.pairs;

    public bool Logged(string text, LogType type) => log.HasPart(text, type);

    protected override void Cleanup()
    {
        luas.ClearLua();
        Player.Step(0.02f);
        Core.luas = null;
        Core.lua = null;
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
