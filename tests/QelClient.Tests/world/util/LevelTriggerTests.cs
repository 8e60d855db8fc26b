/*
 * Checks that each of the four trigger operations calls the Lua function of the same name, passing
 * the view.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.world.util;

public class LevelTriggerTests : IDisposable
{
    readonly ViewWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void EachOperationRunsTheScriptsActionOfItsNameWithTheView()
    {
        w.Script("gate", @"local G = {}
function G.EnableTrigger(t, v) note('enable:' .. v.name) end
function G.DisableTrigger(t, v) note('disable:' .. v.name) end
function G.OnTriggerEnter(t, v) note('enter:' .. v.name) end
function G.OnTriggerExit(t, v) note('exit:' .. v.name) end
return G");
        var go = new GameObject("Gate");
        // Kept inactive until scriptPath and enterCmds are set, so both components first wake
        // fully configured.
        go.SetActive(false);
        go.AddComponent<LuaViewHelper>().scriptPath = "gate";
        var t = go.AddComponent<LevelTriggerBase>();
        t.enterCmds = "open";
        go.SetActive(true);
        // Drains whatever activation noted, leaving only the four explicit calls to compare.
        w.Calls();
        t.EnableTrigger();
        t.OnTriggerEnter();
        t.OnTriggerExit();
        t.DisableTrigger();
        Assert.Equal("enable:Gate enter:Gate exit:Gate disable:Gate", w.Calls());
    }
}
