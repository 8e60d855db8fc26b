/*
 * Checks how a LuaBehaviour follows its owner through pooling, destruction, application quit and
 * the loss of its Lua state. Scripts registered in a ScriptWorld report through note, and
 * s.Calls() hands back what was noted since the last call, so a bare s.Calls() drops setup noise
 * before the part under test. s.Step advances the simulated frames, and deferred work such as
 * Destroy is checked after a step. Core.appQuited and IntentLookup.rootIntentOf are process-wide,
 * so the tests that change them restore them in a finally block.
 */
using Engine;
using QelClient;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaBehaviourTests
{
    const string Pooled = @"local M = {}
function M:onCheckout() note('out') end
function M:onCheckin() note('in') end
function M:Tick() note('tick') end
function M:Final() note('final') end
return M";

    [Fact]
    public void ThePoolMovesAreHeardAndTimersStopWhileCheckedInAndComeBackAtCheckOut()
    {
        using var s = new ScriptWorld();
        s.Script("comp.p", Pooled);
        var c = s.Make<BusyBehaviour>("comp.p");
        ICachedRes pooled = c;
        c.NewTimer("Tick", 0.2f, 0.2f);
        // A plain engine invocation runs beside the script timer, because check-in must silence
        // both kinds.
        c.InvokeRepeating(nameof(BusyBehaviour.Other), 0.1f, 0.1f);
        s.Calls();

        pooled._Checkin();
        // 20 steps of 0.05 are 1 second, five periods of the 0.2 timer, yet just the check-in is
        // heard.
        s.Step(20, 0.05f);
        Assert.Equal("in", s.Calls());
        Assert.False(c.IsInvoking());
        // The timer is kept while checked in, not dropped; that is how it can resume without being
        // made again.
        Assert.Equal(1, c.lua.timerCount);

        pooled._Checkout();
        // 9 steps of 0.05 are 0.45 seconds, enough for two firings at a 0.2 period.
        s.Step(9, 0.05f);
        // A repeating timer that fell behind catches up one firing per pass.
        Assert.StartsWith("out tick tick", s.Calls());
        Assert.True(c.lua.valid);
    }

    [Fact]
    public void DestructionFinalsTheTableButOnceTheApplicationQuitNoScriptRuns()
    {
        using var s = new ScriptWorld();
        s.Script("comp.p", Pooled);
        var live = s.Make<LuaBehaviour>("comp.p");
        var late = s.Make<LuaBehaviour>("comp.p");
        s.Calls();

        EngineObject.Destroy(live.gameObject);
        s.Step();
        Assert.Equal("final", s.Calls());
        Assert.False(live.lua.valid);

        // With this flag set, destruction must not enter the script, so the same Final hook that
        // ran for live stays silent for late.
        Core.appQuited = true;
        try
        {
            EngineObject.Destroy(late.gameObject);
            s.Step();
            Assert.Equal("", s.Calls());
        }
        finally { Core.appQuited = false; }
    }

    [Fact]
    public void TwoScriptComponentsOnOneObjectKeepTheirOwnPerFrameCalls()
    {
        using var s = new ScriptWorld();
        s.Script("comp.a", "local M = {}\nfunction M:Update() note('a') end\nreturn M");
        s.Script("comp.b", "local M = {}\nfunction M:Update() note('b') end\nreturn M");
        var a = s.Make<LuaBehaviour>("comp.a");
        // The object is inactive while the second component is added, so scriptPath is set before
        // activation loads the script.
        a.gameObject.SetActive(false);
        var b = a.gameObject.AddComponent<LuaBehaviour>();
        b.scriptPath = "comp.b";
        a.gameObject.SetActive(true);
        s.Step();
        s.Calls();

        s.Step(2);

        Assert.Equal("a b a b", s.Calls());
        // The object carries one updater per script component; a shared one would mix up the two
        // tables' hooks.
        Assert.Equal(2, a.GetComponents<LuaUpdateBehaviour>().Length);
        Assert.NotSame(a.lua.updater, b.lua.updater);
    }

    [Fact]
    public void TheIntentComesFromTheViewLookupAndIsNoneWithoutOne()
    {
        using var s = new ScriptWorld();
        s.Script("comp.p", Pooled);
        var c = s.Make<LuaBehaviour>("comp.p");
        // The lookup is process-wide (the views install theirs): put back whatever was there.
        var installed = IntentLookup.rootIntentOf;
        try
        {
            IntentLookup.rootIntentOf = null;
            Assert.Null(c.intent);
            var record = new DataBase();
            // The lookup answers for c alone, so getting the record also proves that the component
            // passes itself as owner.
            IntentLookup.rootIntentOf = owner => owner == c ? record : null;
            Assert.Same(record, c.intent);
        }
        finally { IntentLookup.rootIntentOf = installed; }
    }

    [Fact]
    public void AComponentWhoseStateIsGoneCallsNothingAndGoesQuietly()
    {
        using var s = new ScriptWorld();
        s.Script("comp.u", "local M = {}\nfunction M:Update() note('u') end\nfunction M:Tick() end\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.u");
        c.NewTimer("Tick", 0.1f, 0.1f);
        // The state goes first while an Update hook and a 0.1 timer are still registered; the
        // steps, the direct call and the destruction below each try to reach it.
        s.Step(2);
        ((LuaImplExt)s.lua).DestroyLua();

        s.Step(10, 0.05f);
        c.DoOnceAction("Update");
        EngineObject.Destroy(c.gameObject);
        s.Step();

        Assert.False(c.lua.valid);
        Assert.DoesNotContain(s.w.logs, l => l.type is LogType.exception or LogType.error);
    }

    [Fact]
    public void QuittingTearsTheTableDownOnce()
    {
        using var s = new ScriptWorld();
        s.Script("comp.q", "local M = {}\nfunction M:Final() CS.Log.Info('final ' .. self.k) end\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.q");
        // Final reads k back from self, so the expected text "final once" shows that the table was
        // still usable when the hook ran.
        c.lua.Set("k", "once");

        // The state itself goes in the same teardown, so the script reports through the log.
        Player.Shutdown();

        Assert.False(c.lua.valid);
        Assert.Single(s.w.logs, l => l.text == "final once");
    }
}
