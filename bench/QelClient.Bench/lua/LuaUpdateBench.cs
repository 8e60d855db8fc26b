using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;

namespace QelClient.Bench.Lua;

/// <summary>
/// One loop step with a thousand script components whose tables have an "Update" hook, against a thousand native
/// behaviours doing the same work and against calling the same script functions through the binding's own calls.
/// </summary>
[MemoryDiagnoser]
public class LuaUpdateBench
{
    const int Count = 1000;
    const string Module = @"local M = {}
function M:Init() self.n = 0 end
function M:Update() self.n = self.n + 1 end
return M";

    const string Quiet = @"local M = {}
function M:Init() self.n = 0 end
function M:Start() end
return M";

    string mFolder = "";
    LuaBehaviour[] mScripted = null!;
    NLua.LuaFunction[] mBound = null!;
    object[] mTables = null!;
    GameObject mRoot = null!;

    public sealed class NativeCounter : Behaviour
    {
        public int n;
        protected override void Update() => n++;
    }

    void World()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "qel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(mFolder, "content", "hf", "bench"));
        File.WriteAllText(Path.Combine(mFolder, "content", "hf", "bench", "counter.lua"), Module);
        File.WriteAllText(Path.Combine(mFolder, "content", "hf", "bench", "quiet.lua"), Quiet);
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Application.UseFolders(Path.Combine(mFolder, "content"), Path.Combine(mFolder, "persistent"));
        LuaHostSeams.loadRawLua = LooseFileLoader.Load;
        LuaHostSeams.setLuaSearchPath = LooseFileLoader.SetSearchPath;
        mRoot = new GameObject("ClientCore");
        var luas = mRoot.AddComponent<LuasImplExt>();
        Core.luas = luas;
        luas.CreateFrontLua("launch", false, @"this_lua:SetCreateInstFun(function(path)
            return setmetatable({}, { __index = require(path) }) end)");
    }

    [GlobalSetup(Target = nameof(ScriptedUpdate))]
    public void SetupScripted() => Scripted("bench.counter");

    [GlobalSetup(Target = nameof(ScriptedWithoutFrameHooks))]
    public void SetupQuiet() => Scripted("bench.quiet");

    void Scripted(string module)
    {
        World();
        mScripted = new LuaBehaviour[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("s" + i);
            go.SetActive(false);
            var c = go.AddComponent<LuaBehaviour>();
            c.scriptPath = module;
            go.SetActive(true);
            mScripted[i] = c;
        }
        Player.Step(1f / 60);
    }

    [GlobalSetup(Target = nameof(NativeUpdate))]
    public void SetupNative()
    {
        World();
        for (int i = 0; i < Count; i++) new GameObject("n" + i).AddComponent<NativeCounter>();
        Player.Step(1f / 60);
    }

    [GlobalSetup(Target = nameof(BindingCalls))]
    public void SetupBinding()
    {
        World();
        // The host's machines keep a traceback handler on the stack after each such call; millions of calls overflow it.
        ((NLua.Lua)Core.lua!.env!).UseTraceback = false;
        mBound = new NLua.LuaFunction[Count];
        mTables = new object[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = (NLua.LuaTable)Core.lua!.CreateInst("bench.counter", false)!;
            t["n"] = 0L;
            mTables[i] = t;
            mBound[i] = (NLua.LuaFunction)t["Update"];
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Player.Reset();
        Core.luas = null;
        Core.lua = null;
        LuaHostSeams.UseServices();
        try { Directory.Delete(mFolder, true); } catch (IOException) { }
    }

    /// <summary>One frame: a thousand script "Update" hooks through their hidden updaters.</summary>
    [Benchmark]
    public void ScriptedUpdate() => Player.Step(1f / 60);

    /// <summary>One frame: a thousand script components whose tables have no per-frame hook (no updater runs).</summary>
    [Benchmark]
    public void ScriptedWithoutFrameHooks() => Player.Step(1f / 60);

    /// <summary>One frame: a thousand native behaviours with an Update of their own.</summary>
    [Benchmark(Baseline = true)]
    public void NativeUpdate() => Player.Step(1f / 60);

    /// <summary>The same thousand script calls made through the binding's function objects, without the loop.</summary>
    [Benchmark]
    public void BindingCalls()
    {
        for (int i = 0; i < Count; i++) mBound[i].Call(mTables[i]);
    }
}
