using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;

namespace QelClient.Bench.Actor;

/// <summary>
/// A script-backed timed action's per-frame step: a hundred ticks of a running copy whose script has an
/// "UpdateFrame", against the landed cost of the framework calling the same script function through a hook read once
/// from the table, and the executor's guarded call of the same hook. The action looks nothing up per tick and needs no
/// guard around each call, so it should come within a few percent of the bare hook.
/// </summary>
[MemoryDiagnoser]
public class LuaActionBench
{
    const int Ticks = 100;
    const string Module = @"local M = {}
function M:Init() self.n = 0 end
function M:UpdateFrame() self.n = self.n + 1 end
return M";

    string mFolder = "";
    LuaAction mAction = null!;
    LuaActionEvt mHook = null!;
    LuaActionEvt mOwnHook = null!;
    object mTable = null!;

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "qel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(mFolder, "content", "hf", "bench"));
        File.WriteAllText(Path.Combine(mFolder, "content", "hf", "bench", "act.lua"), Module);
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        Application.UseFolders(Path.Combine(mFolder, "content"), Path.Combine(mFolder, "persistent"));
        LuaHostSeams.loadRawLua = LooseFileLoader.Load;
        LuaHostSeams.setLuaSearchPath = LooseFileLoader.SetSearchPath;
        var root = new GameObject("ClientCore");
        var luas = root.AddComponent<LuasImplExt>();
        Core.luas = luas;
        luas.CreateFrontLua("launch", false, @"this_lua:SetCreateInstFun(function(path)
            return setmetatable({}, { __index = require(path) }) end)");
        ((NLua.Lua)Core.lua!.env!).UseTraceback = false;

        var holder = new GameObject("templates");
        holder.SetActive(false);
        var tpl = new GameObject("scripted");
        tpl.transform.SetParent(holder.transform, false);
        tpl.AddComponent<ActionAsset>();
        var a = tpl.AddComponent<LuaAction>();
        a.scriptPath = "bench.act";
        a.actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(tpl);
        var inst = EngineObject.Instantiate(tpl).GetComponent<ActionAsset>()!;
        inst.SetTimer(new ActionTimer());
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        mAction = (LuaAction)inst.allActs![0]!;
        if (!mAction.lua.valid) throw new InvalidOperationException("the action's script did not load");

        var env = (NLua.Lua)Core.lua.env!;
        var table = (NLua.LuaTable)Core.lua.CreateInst("bench.act", false)!;
        table["n"] = 0L;
        mTable = table;
        mHook = new LuaScriptTable(env, table).Action("UpdateFrame")!;
        mOwnHook = ((LuaScriptTable)mAction.lua.table!).Action("UpdateFrame")!;
        for (int i = 0; i < 10; i++)
        {
            mAction.UpdateFrame();
            mHook(mTable);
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

    [Benchmark(Baseline = true, OperationsPerInvoke = Ticks)]
    public void LandedScriptCall()
    {
        for (int i = 0; i < Ticks; i++) mHook(mTable);
    }

    /// <summary>The same hook through the executor's guarded call, the way a script component's frame hooks go.</summary>
    [Benchmark(OperationsPerInvoke = Ticks)]
    public void ExecutorGuardedCall()
    {
        var lua = mAction.lua;
        var own = mOwnHook;
        for (int i = 0; i < Ticks; i++) lua.DoAction(own);
    }

    [Benchmark(OperationsPerInvoke = Ticks)]
    public void ActionUpdateFrame()
    {
        for (int i = 0; i < Ticks; i++) mAction.UpdateFrame();
    }
}
