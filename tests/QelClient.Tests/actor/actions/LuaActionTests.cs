/*
 * Runs Lua-scripted actions through a copied ActionAsset and checks which script steps fire, in
 * what order, and how script errors and bad paths are contained. A ScriptWorld must exist and hold
 * the script before Run, which prepares a template, copies it and executes the copy. Tick then
 * advances the clock and the instance together. The scripts report through note, and the tests
 * read that record with Calls, folding repeated words where the number of frames does not matter.
 */
using System.Globalization;
using Engine;
using QelClient.Tests.lua;

namespace QelClient.Tests.actor.actions;

public class LuaActionTests
{
    /// <summary>
    /// Init notes the cfg that SetCSBehaviour stored, so 'init fire' proves SetCSBehaviour ran
    /// first; the other way round it would read 'init nil'.
    /// </summary>
    const string Steps = @"local M = {}
function M:Init() note('init ' .. tostring(self.cs_cfg)) end
function M:SetCSBehaviour(cs) self.cs_cfg = cs.cfg end
function M:DoReset() note('reset') end
function M:DoExecute() note('exec') end
function M:UpdateFrame() note('frame') end
function M:DoExecuteOuter() note('outer') end
function M:DoUnexecute() note('unexec') end
return M";

    const string Partial = @"local M = {}
function M:DoExecute() error('broken step') end
function M:DoUnexecute() note('unexec') end
return M";

    /// <summary>A copy of a one-action template holding a script action, run on its own clock.</summary>
    static (ActionAsset inst, ActionTimer timer) Run(string script, float duration, float outTime, string cfg = "")
    {
        // The holder is switched off before the template goes under it, so the template is
        // inactive in the hierarchy while its components are added and filled.
        var holder = new GameObject("tpls");
        holder.SetActive(false);
        var tpl = new GameObject("scripted");
        tpl.transform.SetParent(holder.transform, false);
        tpl.AddComponent<ActionAsset>();
        var a = tpl.AddComponent<LuaAction>();
        a.scriptPath = script;
        a.cfg = cfg;
        a.actionTime = new ActionTime { time = 0, duration = duration, outTime = outTime };
        TemplatePreparation.Run(tpl);
        var inst = EngineObject.Instantiate(tpl).GetComponent<ActionAsset>()!;
        var t = new ActionTimer { time = Time.time };
        inst.SetTimer(t);
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        return (inst, t);
    }

    /// <summary>
    /// Each frame is 0.05 s. The clock must move before it is copied into the timer, or the
    /// instance would update on the previous frame's time.
    /// </summary>
    static void Tick(ScriptWorld s, ActionAsset inst, ActionTimer t, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            s.Step(1, 0.05f);
            t.time = Time.time;
            if (!inst.isFinished) inst.UpdateFrame();
        }
    }

    /// <summary>The record with repeated neighbours folded into one word with a count.</summary>
    static string Fold(string calls)
    {
        // For 'frame frame outer', n reaches 2 at the last 'frame', giving 'frame*2', then
        // restarts for 'outer'; an empty record gives an empty string.
        var words = calls.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var r = new List<string>();
        int n = 0;
        for (int i = 0; i < words.Length; i++)
        {
            n++;
            if (i + 1 < words.Length && words[i + 1] == words[i]) continue;
            r.Add(n > 1 ? words[i] + "*" + n.ToString(CultureInfo.InvariantCulture) : words[i]);
            n = 0;
        }
        return string.Join(' ', r);
    }

    [Fact]
    public void TheScriptsFiveStepsRunInStepOrderWithTheTableAsSelf()
    {
        using var s = new ScriptWorld();
        s.Script("act.steps", Steps);
        // 0.2 s plus a 0.1 s fade is six ticks of 0.05 s; the eight below leave room for rounding.
        var (inst, t) = Run("act.steps", 0.2f, 0.1f, "fire");
        Tick(s, inst, t, 8);
        Assert.True(inst.isFinished);
        var calls = Fold(s.Calls());
        Assert.StartsWith("load:act.steps init fire reset exec frame", calls);
        Assert.EndsWith("outer unexec", calls);
        Assert.Matches(@"exec frame(\*\d+)? outer", calls);
    }

    [Fact]
    public void MissingStepsAreSkippedAndAScriptErrorIsLoggedWhileTheActionGoesOn()
    {
        using var s = new ScriptWorld();
        s.Script("act.partial", Partial);
        var (inst, t) = Run("act.partial", 0.1f, 0);
        Tick(s, inst, t, 4);
        Assert.True(inst.isFinished);
        // With unexec as the last note, the timeline reached its end although DoExecute raised an
        // error.
        Assert.EndsWith("unexec", s.Calls());
        Assert.True(s.Logged("broken step", LogType.exception) || s.Logged("broken step", LogType.error));
    }

    [Fact]
    public void AFailingFrameStepIsLoggedEachTickAndTheTimelineGoesOn()
    {
        using var s = new ScriptWorld();
        s.Script("act.bad", @"local M = {}
function M:UpdateFrame() note('frame') error('frame broke') end
function M:DoUnexecute() note('unexec') end
return M");
        var (inst, t) = Run("act.bad", 0.1f, 0);
        Tick(s, inst, t, 4);
        Assert.True(inst.isFinished);
        Assert.EndsWith("unexec", s.Calls());
        int logged = s.log.Count(e => e.msg.Contains("frame broke", StringComparison.Ordinal));
        // 0.1 s at 0.05 s a tick gives at least two failing frames; four is the number of ticks
        // run.
        Assert.InRange(logged, 2, 4);
    }

    [Fact]
    public void AScriptPathOutsideTheScriptRootsLoadsNothingAndTheActionStillRuns()
    {
        using var s = new ScriptWorld();
        var (inst, t) = Run("../../etc/passwd", 0.1f, 0);
        Tick(s, inst, t, 4);
        Assert.True(inst.isFinished);
        var act = (LuaAction)inst.allActs![0]!;
        Assert.False(act.lua.valid);
    }

    [Fact]
    public void DestroyingTheCopyFinalsItsTableAndForgetsTheSteps()
    {
        using var s = new ScriptWorld();
        s.Script("act.steps", Steps);
        // Here require returns the act.steps table, so Final joins the full set of steps.
        s.Script("act.fin", @"local M = require('act.steps')
function M:Final() note('final') end
return M");
        var (inst, t) = Run("act.fin", -1, 0);
        var act = (LuaAction)inst.allActs![0]!;
        Assert.True(act.lua.valid);
        // Reading the record also empties it, so the load and start notes are gone and only
        // 'final' can follow.
        s.Calls();
        EngineObject.Destroy(inst.gameObject);
        s.Step(1, 0.05f);
        Assert.Equal("final", s.Calls());
        Assert.False(act.lua.valid);
        // A step that still reached the dead copy would find nothing to call.
        act.UpdateFrame();
        Assert.Equal("", s.Calls());
    }
}
