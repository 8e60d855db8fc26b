/*
 * Measures how a data change and a notification reach Lua code. Setup starts one Lua environment,
 * binds a script proxy and a comparison view to the node bench.hp, and puts two script commands on
 * one controller. It then runs both of these roads once and throws if the results show a missing
 * link. The baseline calls the same two Buy functions through delegates, without the controller.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>
/// The two script roads of the view layer: a node change heard by one script proxy and one comparison view, and a
/// notification dispatched to two script commands against calling the same two script functions directly.
/// </summary>
[MemoryDiagnoser]
public class ProxyBench
{
    /// <summary>
    /// Each instance is an empty table that falls back to cmds[path] for missing keys. Buy is
    /// therefore found in the shared table, while its counter n is written to the instance.
    /// </summary>
    const string Launch = @"
cmds = {
  a = { Buy = function(t, n) t.n = (t.n or 0) + 1 end },
  b = { Buy = function(t, n) t.n = (t.n or 0) + 1 end },
}
this_lua:SetCreateInstFun(function(path, reload) return setmetatable({}, { __index = cmds[path] }) end)
heard = 0
proxyTable = { OnDatumChange = function(t) heard = heard + 1 end }";

    LuaImplExt mLua = null!;
    DataBase mNode = null!;
    ActiveExtView mView = null!;
    GameObject mTarget = null!;
    /// <summary>
    /// Starts above the view's threshold of 5 and only grows, so every write is a new value and the
    /// comparison stays true.
    /// </summary>
    double mValue = 10;
    Controller mCtrl = null!;
    readonly Notification mNotification = new() { name = "Buy" };
    LuaCmdFunc mDirectA = null!, mDirectB = null!;
    object mTableA = null!, mTableB = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var luas = new GameObject("func-ext").AddComponent<LuasImplExt>();
        mLua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        mLua.DoString(Launch, "bench");
        Core.lua = mLua;

        DataBase.CreateRoot();
        mNode = DataBase.FindOrCreateChild("bench.hp")!;
        mNode.numValue = mValue;
        mNode.AddProxy(new LuaProxy(((NLua.Lua)mLua.env!)["proxyTable"]));
        mTarget = new GameObject("target");
        var go = new GameObject("cmp");
        go.SetActive(false);
        mView = go.AddComponent<ActiveExtView>();
        mView.field = "[bench.hp]";
        mView.compare = CompareType.big;
        mView.value = "5";
        mView.target = mTarget;
        go.SetActive(true);

        var window = new GameObject("window");
        window.SetActive(false);
        mCtrl = window.AddComponent<Controller>();
        var a = window.AddComponent<LuaCommand>();
        a.scriptPath = "a";
        var b = window.AddComponent<LuaCommand>();
        b.scriptPath = "b";
        window.SetActive(true);
        mTableA = a.lua.tableObj!;
        mTableB = b.lua.tableObj!;
        // The delegates are fetched once here, so the baseline pays for the calls and not for the
        // lookup by name.
        mDirectA = a.luaTable!.Get<LuaCmdFunc>("Buy")!;
        mDirectB = b.luaTable!.Get<LuaCmdFunc>("Buy")!;

        ChangeHeardByAScriptProxyAndAComparisonView();
        ExecuteCmdToTwoScriptCommands();
        // After one change, from 10 to 11, heard must be exactly 1: the write of 10 came before
        // the proxy was added and must not count.
        if (!mTarget.activeSelf || mCtrl.commandCount != 2 || Heard() != 1)
            throw new InvalidOperationException("the bench world is not wired");
    }

    /// <summary>
    /// Convert accepts whichever boxed number type Lua returns, where a direct cast would demand
    /// one exact type.
    /// </summary>
    int Heard() => System.Convert.ToInt32(mLua.DoString("return heard", "heard")![0]);

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark]
    public void ChangeHeardByAScriptProxyAndAComparisonView() => mNode.numValue = ++mValue;

    [Benchmark(Baseline = true)]
    public void TwoScriptFunctionsCalledDirectly()
    {
        mDirectA(mTableA, mNotification);
        mDirectB(mTableB, mNotification);
    }

    [Benchmark]
    public void ExecuteCmdToTwoScriptCommands() => mCtrl.ExecuteCmd(mNotification);
}
