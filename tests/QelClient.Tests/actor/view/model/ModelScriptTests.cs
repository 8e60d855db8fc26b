/*
 * Runs a Lua chunk against an ActorView, showing that a script can supply default item paths
 * through a callback and change items on its actor.
 */
using Engine;
using QelClient.Tests.lua;

namespace QelClient.Tests.actor.view.model;

public class ModelScriptTests
{
    [Fact]
    public void AScriptNamesDefaultPathsAndChangesItsActorsItems()
    {
        using var w = new LuaWorld();
        var actor = new GameObject("hero").AddComponent<ActorView>();
        var lua = w.luas.CreateBackLua("b", false, "asked = ''");
        lua.g!.Set("actor", actor);
        lua.DoString(@"actor:SetDefViewItemCB(function(t) asked = t; return 'artres/prefab/actor/' .. t end)
            actor:ResetViewCfgs(nil)
            actor.viewCfgs:FindOrCreateBody()
            actor:ChangeBody('artres/prefab/actor/hero', 2)
            actor:ChangeBody('../hero', 3)", "c");
        Assert.Equal("artres/prefab/actor/body", actor.GetDefViewItem("body"));
        Assert.Equal("body", lua.g!["asked"]);
        var body = actor.viewCfgs.Get(ModelViewType.body)!;
        // The second ChangeBody, with "../hero" and 3, is refused as a whole: the path and the
        // effect index 2 of the first call both remain.
        Assert.Equal(("artres/prefab/actor/hero", 2), (body.resPath, body.effectIdx));
        Assert.Contains(w.log.pairs, p => p.msg == "Bad view path: ../hero");
    }
}
