/*
 * Checks that Lua scripts can serve actor commands from both sides: as the sync handler that hears
 * reports, and as the caller that starts a command and polls its state. Objects are placed in the
 * script's globals before the chunk that uses them runs, and results come back as an object array.
 */
using Engine;
using QelClient.Tests.lua;

namespace QelClient.Tests.actor.commands;

public class ActorScriptTests
{
    [Fact]
    public void AScriptSyncHandlerHearsTheBrokenFireAndScriptsReadTheCommandStates()
    {
        using var w = new LuaWorld();
        var actor = new GameObject("hero").AddComponent<ActorView>();
        var lua = w.luas.CreateBackLua("b", false, "seen = 0");
        lua.g!.Set("driver", actor.actionDriver);
        // A plain table serves as the handler; its function takes self first, then the actor and
        // the fire id.
        lua.DoString("driver:SetSyncHandler({ BreakFire = function(self, a, id) seen = id end })", "c");
        var cmd = ActorCmdFactory.CreatePushActionCmd(actor);
        cmd.SetParams(5, "attack", null, null, null, 1);
        lua.g!.Set("cmd", cmd);
        cmd.Faile();
        // The Lua integer arrives as a long, so an int 5 would not compare equal.
        Assert.Equal(5L, lua.g!["seen"]);
        var r = lua.DoString("return cmd.state == CS.ActorCmdState.failed, cmd:MoveNext()", "c")!;
        Assert.Equal(new object[] { true, true }, r);
    }

    [Fact]
    public void AScriptWalksAnActorByACommandItPollsAndHearsTheMoveReport()
    {
        using var w = new LuaWorld();
        var actor = new GameObject("hero").AddComponent<ActorView>();
        var lua = w.luas.CreateBackLua("b", false, "moves = 0");
        lua.g!.Set("actor", actor);
        // Both seen values, moves and cmd, are globals, so the second chunk can still read them.
        lua.DoString(@"actor:SetSyncHandler({ Move = function(self, a, src, dest, dir) moves = moves + 1 end,
            Stand = function() end }, 0)
            cmd = actor:MoveDir(CS.Vector3(1, 0, 0))", "c");
        // Ten steps make one second, enough to pass 0.5 along X while the command is still
        // running.
        for (int i = 0; i < 10; i++) Player.Step(0.1f);
        var r = lua.DoString("return moves > 0, cmd.state == CS.ActorCmdState.running, actor.moving", "c")!;
        Assert.Equal(new object[] { true, true, true }, r);
        Assert.True(actor.viewPosition.X > 0.5f);
    }
}
