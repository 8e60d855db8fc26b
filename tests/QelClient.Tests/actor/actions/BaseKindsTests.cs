/*
 * Checks behaviour that several action kinds build on: global actions that run for the controlled
 * actor only, switching a node on and off, and the preloading of named prefabs. The action tests
 * drive an instance by hand: RunOn takes it from the world and starts it, then the test sets the
 * time of the shared ActionTimer and calls UpdateFrame. RecGlobal writes to RecAction.record,
 * which the tests read back as w.rec. The preload test needs no timer and only looks at what is
 * registered once its holder becomes active.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.actions;

/// <summary>A screen-wide kind that writes its hooks into the world's record.</summary>
public class RecGlobal : GlobalAction
{
    protected override void DoExecute() => RecAction.record?.Add("global:exec");
    protected override void DoUnexecute() => RecAction.record?.Add("global:unexec");
}

public class BaseKindsTests
{
    /// <summary>
    /// Binds the command before the run starts, because the actions look to it for their actor and
    /// model; a null command is a run without a source. Execute already starts actions due at time
    /// 0, so their effect can be checked without an UpdateFrame.
    /// </summary>
    static ActionAsset RunOn(ActionWorld w, GameObject tpl, ActionCmd? cmd, ActionTimer t)
    {
        var inst = w.Take(tpl);
        if (cmd != null) cmd.SetInst(inst);
        inst.SetTimer(t);
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        return inst;
    }

    /// <summary>
    /// Of the four cases only the first is held back: there is a source, it isn't the controlled
    /// actor, and execByCtrlled asks for that. Lifting any one of these conditions lets the action
    /// run.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, true)]
    public void AGlobalKindActsOnlyForTheControlledActorOrWithoutASource(bool withSource, bool ctrlled, bool execByCtrlled, bool runs)
    {
        using var w = new ActionWorld();
        var tpl = new GameObject("shake");
        tpl.AddComponent<ActionAsset>();
        var g = tpl.AddComponent<RecGlobal>();
        g.execByCtrlled = execByCtrlled;
        g.actionTime = new ActionTime { time = 0.5f, duration = 1 };
        TemplatePreparation.Run(tpl);
        var actor = w.Actor();
        actor.SetCtrlled(ctrlled);
        var cmd = withSource ? new PlayActionCmd { actor = actor } : null;
        var t = new ActionTimer();
        var inst = RunOn(w, tpl, cmd, t);
        // Exactly the start time of the action. The later step to 2 lies past its end at 0.5 + 1 =
        // 1.5.
        t.time = 0.5f;
        inst.UpdateFrame();
        var act = (RecGlobal)inst.allActs![0]!;
        // An action that is held back goes straight to finished and so doesn't keep the instance
        // from ending.
        Assert.Equal(runs ? ActionState.running : ActionState.finished, act.state);
        t.time = 2f;
        inst.UpdateFrame();
        // A held-back action must skip both hooks; undoing something that was never done would be
        // as wrong as doing it.
        Assert.Equal(runs ? "global:exec global:unexec" : "", string.Join(' ', w.rec));
        Assert.True(inst.isFinished);
    }

    /// <summary>
    /// Wing lies two levels down, under Body, so the path "Wing" is found only by a search through
    /// the tree and not among the direct children.
    /// </summary>
    static (ModelView model, GameObject wing) Model(string name, bool wingActive)
    {
        var go = new GameObject(name);
        var model = go.AddComponent<ModelView>();
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var wing = new GameObject("Wing");
        wing.transform.SetParent(body.transform, false);
        wing.SetActive(wingActive);
        return (model, wing);
    }

    /// <summary>
    /// Switches the node at path off for one second from time 0. The fields are set before the
    /// preparation, which has to see the finished template.
    /// </summary>
    static GameObject Blink(ActionWorld w, string path)
    {
        var tpl = new GameObject("blink");
        tpl.AddComponent<ActionAsset>();
        var a = tpl.AddComponent<ActiveAction>();
        a.path = path;
        a.activeValue = false;
        a.actionTime = new ActionTime { time = 0, duration = 1 };
        TemplatePreparation.Run(tpl);
        return tpl;
    }

    [Theory]
    [InlineData(true, "Wing")]
    [InlineData(false, "Wing")]
    [InlineData(true, "NoSuchNode")]
    public void AnActiveActionSwitchesItsNodeForItsLengthAndGivesItBackItsOwnState(bool wingActive, string path)
    {
        using var w = new ActionWorld();
        var (model, wing) = Model("bird", wingActive);
        var cmd = new PlayActionCmd();
        cmd.SetModel(model);
        var t = new ActionTimer();
        var inst = RunOn(w, Blink(w, path), cmd, t);
        Assert.Equal(path == "Wing" ? false : wingActive, wing.activeSelf);
        t.time = 1f;
        inst.UpdateFrame();
        Assert.True(inst.isFinished);
        // A wing that was off at the start must stay off. Setting the opposite of activeValue
        // would turn it on, so the action has to remember the state it found.
        Assert.Equal(wingActive, wing.activeSelf);
        // An unknown path must not fall back to the model's root and hide the whole model.
        Assert.True(model.gameObject.activeSelf);
    }

    [Fact]
    public void AReusedActiveActionCapturesAgainForANewSourceModel()
    {
        using var w = new ActionWorld();
        var (first, firstWing) = Model("first", true);
        var (second, secondWing) = Model("second", true);
        var tpl = Blink(w, "Wing");
        var t = new ActionTimer();
        var c1 = new PlayActionCmd();
        c1.SetModel(first);
        var inst = RunOn(w, tpl, c1, t);
        t.time = 1f;
        inst.UpdateFrame();
        inst.Recycle();
        var c2 = new PlayActionCmd();
        c2.SetModel(second);
        // The same instance comes back from the pool, so a node kept from the first run would
        // switch the wrong wing: the second has to go off and the first stay on.
        Assert.Same(inst, RunOn(w, tpl, c2, t));
        Assert.False(secondWing.activeSelf);
        Assert.True(firstWing.activeSelf);
    }

    [Fact]
    public void ArtResPreloadKeepsTheFirstOfARepeatedNameAndRegistersTheRest()
    {
        using var w = new ActionWorld();
        var a1 = w.Template("hit").GetComponent<ActionAsset>();
        var a2 = w.Template("hit").GetComponent<ActionAsset>();
        var b = w.Template("heal").GetComponent<ActionAsset>();
        var m = new GameObject("horse").AddComponent<ModelView>();
        var holder = new GameObject("preload");
        // Kept inactive until both arrays are filled, so that the component finds its entries when
        // the holder is switched on.
        holder.SetActive(false);
        var p = holder.AddComponent<ArtResPreload>();
        // The null entry is passed over and the second "hit" is dropped with a log entry; neither
        // keeps "heal" behind them from being registered.
        p.actionPrefabs = new[] { a1, null, a2, b };
        p.modelViews = new ModelView?[] { m };
        holder.SetActive(true);
        Assert.Same(a1, p.GetActionAsset("hit"));
        Assert.Same(b, p.GetActionAsset("heal"));
        Assert.Same(m, p.GetModelView("horse"));
        Assert.Null(p.GetActionAsset(""));
        Assert.True(w.log.HasPrefix("ArtResPreload: repeated name hit"));
    }
}
