/*
 * Checks how an FSMSystem moves between its FSMState children and whom it tells about it. Load
 * builds the machine from a JSON template, and both states run the same script, told apart by
 * object name. A Handler writes into the same note log as the scripts, so one string shows the
 * order of handler calls and state hooks. Further tests cover refused transitions, failing
 * handlers, and changes requested while another change is in progress.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.fsm;

public class FSMSystemTests
{
    /// <summary>
    /// The transition table covers the odd cases on purpose: login has one to itself (stay), one to
    /// a name that no state has (ghost) and one with an empty target (blank). In loading, next
    /// leads back to loading itself.
    /// </summary>
    const string Machine = """
        { "name": "GameState",
          "components": [ { "type": "QelClient.FSMSystem", "fields": { "states": [ { "ref": "login" }, { "ref": "loading" } ] } } ],
          "children": [
            { "name": "login", "components": [ { "type": "QelClient.FSMState", "fields": { "scriptPath": "state.any",
                "transitions": [ { "trans": "next", "state": "loading" }, { "trans": "stay", "state": "login" },
                                 { "trans": "ghost", "state": "nowhere" }, { "trans": "blank", "state": "" } ] } } ] },
            { "name": "loading", "components": [ { "type": "QelClient.FSMState", "fields": { "scriptPath": "state.any",
                "transitions": [ { "trans": "back", "state": "login" }, { "trans": "next", "state": "loading" } ] } } ] } ] }
        """;

    /// <summary>
    /// onEnter is an optional global, so a test can hook into state entry without replacing the
    /// script.
    /// </summary>
    const string State = @"local M = {}
function M:SetCSBehaviour(cs) self.name = cs.gameObject.name end
function M:onEnterState() note('enter:' .. self.name) if onEnter then onEnter(self.name) end end
function M:onExitState() note('exit:' .. self.name) end
return M";

    sealed class Handler : IFSMSystemHandler
    {
        readonly LuaInterface mLua;
        public bool fail;
        public Action<string>? onEnter, onExit;
        public Handler(LuaInterface lua) { mLua = lua; }

        public void OnEnterState(string s)
        {
            Note("H+" + s);
            onEnter?.Invoke(s);
        }

        public void OnExitState(string s)
        {
            Note("H-" + s);
            onExit?.Invoke(s);
        }

        /// <summary>
        /// The note is written before the throw, so a failing call still shows up in the log. The
        /// throw also leaves the handler method before its callback is invoked.
        /// </summary>
        void Note(string what)
        {
            mLua.DoString("note('" + what + "')", "handler");
            if (fail) throw new InvalidOperationException("handler broke");
        }
    }

    /// <summary>
    /// Instantiating the template loads the state scripts, so the closing s.Calls() drops their
    /// load notes and tests start with an empty log.
    /// </summary>
    static FSMSystem Load(ScriptWorld s)
    {
        s.Script("state.any", State);
        var template = TemplateReader.Read(Machine, "GameState")!;
        var fsm = EngineObject.Instantiate(template).GetComponent<FSMSystem>()!;
        s.Calls();
        return fsm;
    }

    /// <summary>
    /// The order is handler exit, state exit, state enter, handler enter. A first entry has nothing
    /// to leave, so it gives the enter half alone.
    /// </summary>
    [Fact]
    public void AChangeTellsTheHandlerAndTheStatesInTheirFixedOrder()
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        fsm.SetHandler(new Handler(s.lua));
        Assert.Equal("", fsm.currStateName);

        fsm.EnterDefaultState();
        Assert.Equal("enter:login H+login", s.Calls());
        fsm.PerformTransition("next");
        Assert.Equal("H-login exit:login enter:loading H+loading", s.Calls());
        Assert.Equal("loading", fsm.currStateName);

        // EnterDefaultState always does a full change: from loading it returns to login, and from
        // login it leaves and enters login again. A transition to the current state does nothing
        // instead.
        fsm.EnterDefaultState();
        fsm.EnterDefaultState();
        Assert.Equal("H-loading exit:loading enter:login H+login H-login exit:login enter:login H+login", s.Calls());
    }

    /// <summary>
    /// A transition to the current state is ignored without a message; the other three log one
    /// error each and leave login current.
    /// </summary>
    [Theory]
    [InlineData("stay", null)]
    [InlineData("ghost", "State can't find: nowhere")]
    [InlineData("blank", "State can't change by trans: blank")]
    [InlineData("missing", "State can't change by trans: missing")]
    public void ATransitionThatLeadsNowhereChangesNothing(string trans, string? error)
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        fsm.EnterDefaultState();
        s.Calls();
        // Errors logged so far are counted first, so that the transition can be held to exactly
        // one new error, or none for stay.
        int errors = s.w.logs.Count(l => l.type == LogType.error);

        fsm.PerformTransition(trans);

        Assert.Equal("", s.Calls());
        Assert.Equal("login", fsm.currStateName);
        Assert.Equal(error == null ? errors : errors + 1, s.w.logs.Count(l => l.type == LogType.error));
        if (error != null) Assert.True(s.Logged(error, LogType.error));
    }

    [Fact]
    public void WithoutACurrentStateATransitionIsRefusedAndWithoutAHandlerTheStatesStillHearChanges()
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        fsm.PerformTransition("next");
        Assert.True(s.Logged("Current state is null!", LogType.error));

        fsm.EnterDefaultState();
        fsm.PerformTransition("next");
        Assert.Equal("enter:login exit:login enter:loading", s.Calls());
    }

    /// <summary>
    /// An exception in the handler is logged and must not stop the change halfway, with one state
    /// left and the other not yet entered.
    /// </summary>
    [Fact]
    public void AFailingHandlerIsLoggedAndTheChangeGoesOn()
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        fsm.SetHandler(new Handler(s.lua) { fail = true });
        fsm.EnterDefaultState();
        fsm.PerformTransition("next");
        Assert.Equal("enter:login H+login H-login exit:login enter:loading H+loading", s.Calls());
        // Three handler calls fail: entering login, leaving login and entering loading.
        Assert.Equal(3, s.w.logs.Count(l => l.type == LogType.exception && l.text.Contains("handler broke")));
    }

    [Fact]
    public void StatesReadTheirHooksAnewOnEveryLoadAndTheMachineListsItsTransitionNames()
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        var login = fsm.states[0];
        Assert.Equal("loading", login.GetOutputState("next"));
        Assert.Null(login.GetOutputState("back"));
        // The new script has no onExitState and a different enter hook, so hooks remembered from
        // the first load would be noticed.
        s.Script("state.any", "local M = {}\nfunction M:onEnterState() note('new enter') end\nreturn M");
        login.LoadScriptMenu();
        s.Calls();
        fsm.EnterDefaultState();
        Assert.Equal("new enter", s.Calls());
        fsm.OnValidate();
        // Names are listed in state order without repeats: login's four come first, then back from
        // loading, whose own next is already in the list.
        Assert.Equal(new[] { "next", "stay", "ghost", "blank", "back" }, fsm.transNames);
    }

    /// <summary>
    /// A change requested from inside a hook or handler is held until the running change has told
    /// everyone. For "handler exits", the request made at H-login is carried out after H+loading,
    /// so the log shows two complete changes and never a mixed one.
    /// </summary>
    [Theory]
    [InlineData("state enters", "enter:login H+login H-login exit:login enter:loading H+loading", "loading")]
    [InlineData("handler enters", "enter:login H+login H-login exit:login enter:loading H+loading", "loading")]
    [InlineData("handler exits", "enter:login H+login H-login exit:login enter:loading H+loading H-loading exit:loading enter:login H+login", "login")]
    public void AChangeAskedForDuringAChangeRunsAfterIt(string who, string heard, string current)
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        var handler = new Handler(s.lua);
        fsm.SetHandler(handler);
        bool asked = false;
        // Limits the handler to a single request, so that the chain of changes ends.
        void Once(Action change)
        {
            if (asked) return;
            asked = true;
            change();
        }
        switch (who)
        {
            case "state enters":
                s.lua.g!.Set("fsm", fsm);
                // The script's own guard is the global moved, which plays the part that Once plays
                // for the handler cases.
                s.lua.DoString("onEnter = function(name) if name == 'login' and not moved then moved = true fsm:PerformTransition('next') end end", "hook");
                break;
            case "handler enters":
                handler.onEnter = name => { if (name == "login") Once(() => fsm.PerformTransition("next")); };
                break;
            default:
                handler.onExit = name => { if (name == "login") Once(fsm.EnterDefaultState); };
                break;
        }

        fsm.EnterDefaultState();
        // Entering the default state from nothing leaves no state, so the exit case needs a
        // transition to trigger its request.
        if (who == "handler exits") fsm.PerformTransition("next");

        Assert.Equal(heard, s.Calls());
        Assert.Equal(current, fsm.currStateName);
    }

    /// <summary>
    /// Answers each entry with a request for the other state, next from login and back from
    /// loading, which makes a chain that does not settle by itself.
    /// </summary>
    sealed class PingPong : IFSMSystemHandler
    {
        public FSMSystem? fsm;
        public int enters, asks;
        public bool on = true;

        public void OnEnterState(string s)
        {
            enters++;
            // stops on its own only after far more changes than any flow makes, so an unbounded chain shows
            if (!on || asks >= 2000) return;
            asks++;
            fsm!.PerformTransition(s == "login" ? "next" : "back");
        }

        public void OnExitState(string s) { }
    }

    [Fact]
    public void AChainOfChangesThatNeverSettlesIsCutShortWithAnErrorAndTheMachineStillWorks()
    {
        using var s = new ScriptWorld();
        var fsm = Load(s);
        var h = new PingPong { fsm = fsm };
        fsm.SetHandler(h);

        fsm.EnterDefaultState();

        // At least 2 entries show that the chain really ran; at most 100 show that the machine cut
        // it, long before the handler's own stop at 2000 requests.
        Assert.InRange(h.enters, 2, 100);
        Assert.True(s.Logged("State changes chained", LogType.error));
        h.on = false;
        var now = fsm.currStateName;
        // With the handler quiet, one ordinary transition must still work, so the cut may not
        // leave the machine stuck in the middle of a change.
        fsm.PerformTransition(now == "login" ? "next" : "back");
        Assert.NotEqual(now, fsm.currStateName);
    }
}
