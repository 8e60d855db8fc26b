using Engine;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

/// <summary>A script function handed to a framework method that calls it on a worker runs on its state's thread.</summary>
public class ScriptCallbackThreadTests
{
    public sealed class Worker
    {
        public void CallOnWorker(Action<int> callback)
        {
            var t = new Thread(() => callback(7));
            t.Start();
            t.Join();
        }
    }

    [Fact]
    public void ACallFromAWorkerRunsOnTheMainThreadNextFrame()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "calls = {}");
        lua.g!.Set("worker", new Worker());
        lua.DoString("worker:CallOnWorker(function(v) calls[#calls + 1] = tostring(CS.Core.isMainThread) .. ':' .. v end)", "c");
        Assert.Equal(0L, lua.DoString("return #calls", "c")![0]);
        w.Step();
        Assert.Equal("true:7", lua.DoString("return table.concat(calls, ',')", "c")![0]);
    }
}
