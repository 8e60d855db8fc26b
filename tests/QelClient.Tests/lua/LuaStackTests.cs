using NLua;
using QelClient;

namespace QelClient.Tests.Lua;

public class LuaStackTests
{
    [Fact]
    public void CallingAScriptFunctionFromDotNetLeavesTheStackAsItWas()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateFrontLua("stack", false, "acc = 0 function onValue(v) acc = acc + v end");
        var env = lua.renv!;
        var fn = (LuaFunction)env["onValue"];
        int top = env.State.GetTop();
        var arg = new object[1];
        for (int i = 0; i < 50_000; i++)
        {
            arg[0] = 1;
            fn.Call(arg);
        }
        Assert.Equal(top, env.State.GetTop());
        Assert.Equal(50_000L, System.Convert.ToInt64(env["acc"]));
    }
}
