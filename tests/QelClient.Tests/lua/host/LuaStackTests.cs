/*
 * Runs small scripts in the states of a LuaWorld and checks what crosses between .NET and Lua. One
 * test calls a script function many times and compares the stack height, one lets a script query
 * the shared data tree, and one uses a script function as a .NET listener. Each test builds its
 * own world and reads the outcome back from the state's globals.
 */
using NLua;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

public class LuaStackTests
{
    [Fact]
    public void CallingAScriptFunctionFromDotNetLeavesTheStackAsItWas()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateFrontLua("stack", false, "acc = 0 function onValue(v) acc = acc + v end");
        var env = lua.renv!;
        var fn = (LuaFunction)env["onValue"];
        // The height is taken after the function has been fetched, so only the calls can change
        // it. One leftover value per call would leave the top 50,000 higher.
        int top = env.State.GetTop();
        var arg = new object[1];
        for (int i = 0; i < 50_000; i++)
        {
            arg[0] = 1;
            fn.Call(arg);
        }
        Assert.Equal(top, env.State.GetTop());
        // The sum proves that the calls really ran with their argument: 50,000 calls adding 1
        // each.
        Assert.Equal(50_000L, System.Convert.ToInt64(env["acc"]));
    }
}

public class LuaDataAccessTests
{
    [Fact]
    public void ScriptsReachTheDataTreeAndTheQueryBuilder()
    {
        using var w = new LuaWorld();
        // The root is static, so an earlier test may already have made it; it is created only when
        // absent, and its content is then replaced from the JSON.
        if (QelClient.DBVC.DataBase.root == null) QelClient.DBVC.DataBase.CreateRoot();
        QelClient.DBVC.DataBase.root!.FromJson("""{"items": [{"id": 1, "lv": 5}, {"id": 2, "lv": 1}, {"id": 3, "lv": 9}]}""");
        // The filter lv > 3 keeps ids 1 (lv 5) and 3 (lv 9), and the descending order puts id 3
        // first, so count and first id give "2:3".
        var lua = (LuaImplExt)w.luas.CreateFrontLua("data", false, """
            local q = CS.Sql()
            q:SetRootDB(CS.Core.root)
            q:ExecSQL("select * from items where lv > 3 orderby lv desc", CS.SqlArrayAddressMode.array)
            local rows = q.dbs
            picked = rows.Count .. ":" .. rows[0]:Get("id").longValue
            """);
        Assert.Equal("2:3", lua.renv!["picked"]);
    }
}

public class LuaVoidCallbackTests
{
    [Fact]
    public void AFunctionThatReturnsValuesServesAsAVoidCallback()
    {
        using var w = new LuaWorld();
        var a = new Announcer();
        var lua = w.luas.CreateBackLua("v", false, "got = 0");
        lua.g!.Set("a", a);
        // Script callbacks often end in a return (a chained call, a status); a void listener must ignore it.
        lua.DoString("function on(v) got = got + v return got, 'extra' end a:AddListener(on)", "c");
        a.Fire(3);
        a.Fire(4);
        // Both events must arrive although the function returns two values: 0 + 3 + 4 = 7.
        Assert.Equal(7L, lua.g!["got"]);
    }
}
