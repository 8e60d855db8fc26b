/*
 * Covers how a Controller passes a Notification to its commands, native ones and Lua scripts
 * alike. Commands put on the controller's object register themselves, while plain ICommand objects
 * are added by hand. ExecuteCmd runs the registered commands and, once a native command is among
 * them, first sends a message that reaches only methods marked as handlers. The tests read the
 * outcome from the lists the commands fill, from the notes the scripts leave and from the log.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.commands;

public class ControllerTests : IDisposable
{
    const string NoName = "Notification function name can't be null!";

    readonly ViewWorld mWorld = new();
    /// <summary>
    /// Controller, commands and bystanders share this one object, so a message sent to it could
    /// reach any of them.
    /// </summary>
    readonly GameObject mWindow = new("window");
    readonly Controller mCtrl;

    public ControllerTests()
    {
        mCtrl = mWindow.AddComponent<Controller>();
        // The scripts report through note. Reading Calls also empties the record, which is why
        // tests call it once beforehand to drop earlier notes. The second script has no Sell, to
        // provoke the missing function error.
        mWorld.scripts.Script("cmd.full", @"
local M = {}
function M:Buy(n) note('buy:' .. n.strParam) end
function M:Sell(n) note('sell') end
return M");
        mWorld.scripts.Script("cmd.half", @"
local M = {}
function M:Buy(n) note('half-buy') end
return M");
    }

    public void Dispose() => mWorld.Dispose();

    /// <summary>A native command with one marked handler, one unmarked method and the lifecycle of any behaviour.</summary>
    public class Shop : Command
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Static because it counts across instances; the test that reads it sets it to zero first.
        /// </summary>
        public static int destroys;

        /// <summary>
        /// The handler is private on purpose: the mark decides whether a message reaches it, not
        /// its visibility.
        /// </summary>
        [NotificationHandler]
        void Buy(Notification n) => heard.Add("message:" + n.strParam);

        [NotificationHandler]
        public void Sell() => heard.Add("message:sell");

        void Reset(Notification n) => heard.Add("unmarked");

        /// <summary>
        /// Runs for each dispatched name, including names with no handler, and so shows that a
        /// command ran even when the message found no receiver.
        /// </summary>
        public override void Execute(Notification n) => heard.Add("execute:" + n.name);

        protected override void OnDestroy()
        {
            destroys++;
            base.OnDestroy();
        }
    }

    /// <summary>A bystander on the controller's object: its own method of a notification's name is never reached.</summary>
    public class Bystander : Behaviour
    {
        public int calls;
        public void Buy(Notification n) => calls++;
        /// <summary>
        /// Being enabled counts as a call too, so a test has to zero the counter after adding the
        /// component or waking the window again.
        /// </summary>
        protected override void OnEnable() => calls++;
    }

    /// <summary>
    /// On an active window the component would wake before scriptPath is set, so callers deactivate
    /// the window first.
    /// </summary>
    LuaCommand Script(string module)
    {
        var c = mWindow.AddComponent<LuaCommand>();
        c.scriptPath = module;
        return c;
    }

    // Script commands are added to the live object: their fields must be set before they wake.
    LuaCommand AddScript(string module)
    {
        // Switching the whole window off and on also re-enables the other components on it, which
        // raises a Bystander's count.
        mWindow.SetActive(false);
        var c = Script(module);
        mWindow.SetActive(true);
        return c;
    }

    static Notification N(string? name, string? p = null) => new() { name = name, strParam = p };

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyNameIsLoggedAndNothingIsDispatched(string? name)
    {
        AddScript("cmd.full");
        mWorld.scripts.Calls();
        mCtrl.ExecuteCmd(N(name));
        Assert.Equal(1, mWorld.log.Count(NoName));
        Assert.Equal("", mWorld.scripts.Calls());
    }

    [Fact]
    public void ScriptCommandsAloneSendNoMessageAndOneNativeCommandMakesEveryLaterDispatchSendIt()
    {
        var bystander = mWindow.AddComponent<Bystander>();
        AddScript("cmd.full");
        bystander.calls = 0;
        mWorld.scripts.Calls();
        // Bystander has a method named Buy, yet it stays untouched: with script commands alone no
        // message is sent at all.
        mCtrl.ExecuteCmd(N("Buy", "1"));
        Assert.Equal("buy:1", mWorld.scripts.Calls());

        // Adding the component is enough to register it. From here on a dispatch sends the message
        // first and then executes the commands, hence "message" before "execute" in the list.
        var shop = mWindow.AddComponent<Shop>();
        mCtrl.ExecuteCmd(N("Buy", "2"));
        mCtrl.ExecuteCmd(N("Sell"));

        Assert.Equal(new[] { "message:2", "execute:Buy", "message:sell", "execute:Sell" }, shop.heard);
        Assert.Equal("buy:2 sell", mWorld.scripts.Calls());
        Assert.Equal(0, bystander.calls);
    }

    /// <summary>
    /// Each name matches a real or lifecycle method on the window that carries no mark. Reaching it
    /// would destroy or wake components by name, or call the controller's own AddCommand; the
    /// command count of 1 guards against the last.
    /// </summary>
    [Theory]
    [InlineData("OnDestroy")]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Reset")]
    [InlineData("AddCommand")]
    public void TheMessageReachesOnlyMarkedHandlers(string name)
    {
        var bystander = mWindow.AddComponent<Bystander>();
        var shop = mWindow.AddComponent<Shop>();
        bystander.calls = 0;
        Shop.destroys = 0;
        mCtrl.ExecuteCmd(N(name));
        Assert.Equal(new[] { "execute:" + name }, shop.heard);
        Assert.Equal(0, Shop.destroys);
        Assert.Equal(0, bystander.calls);
        Assert.Equal(1, mCtrl.commandCount);
        Assert.True(mWorld.log.HasPrefix("SendMessage " + name + " on 'window' has no receiver"));
    }

    [Fact]
    public void RegisteringTwiceCountsOnceAndRemovingAStrangerChangesNothing()
    {
        // The shop has registered itself already, so the AddCommand that follows is a repeat. The
        // stranger sits on another object and was never with this controller.
        var shop = mWindow.AddComponent<Shop>();
        mCtrl.AddCommand(shop);
        mCtrl.RemoveCommand(new GameObject("other").AddComponent<Shop>());
        mCtrl.ExecuteCmd(N("Sell"));
        Assert.Equal(new[] { "message:sell", "execute:Sell" }, shop.heard);
        mCtrl.RemoveCommand(shop);
        Assert.Equal(0, mCtrl.commandCount);
        // Uncounted once: no native command is left, so no message either.
        mCtrl.AddCommand(AddScript("cmd.full"));
        mCtrl.ExecuteCmd(N("Sell"));
        // The shop is still on the window with its marked Sell, so it would hear any message sent.
        // A count left over from the double registration would show up here as a third entry.
        Assert.Equal(2, shop.heard.Count);
    }

    [Fact]
    public void OfTwoScriptCommandsTheOneWithoutTheFunctionLogsItAndTheOtherRuns()
    {
        // Both scripts are added while the window is off, so each has its path before the two wake
        // together.
        mWindow.SetActive(false);
        Script("cmd.full");
        Script("cmd.half");
        mWindow.SetActive(true);
        mWorld.scripts.Calls();

        mCtrl.ExecuteCmd(N("Sell"));
        mCtrl.ExecuteCmd(N("Buy", "3"));

        Assert.Equal("sell buy:3 half-buy", mWorld.scripts.Calls());
        Assert.Equal(1, mWorld.log.Count("There is no Sell command function!"));
        Assert.DoesNotContain(mWorld.log.entries, e => e.type == LogType.error && e.msg != "There is no Sell command function!");
    }

    /// <summary>A command that, when it runs, takes another one off the controller (or itself) and may dispatch again.</summary>
    sealed class Leaver : ICommand
    {
        public readonly string name;
        readonly List<string> mOrder;
        public Controller? ctrl;
        public ICommand? remove;
        /// <summary>
        /// Works once: Execute clears it before it dispatches again.
        /// </summary>
        public bool nested;

        public Leaver(string name, List<string> order)
        {
            this.name = name;
            mOrder = order;
        }

        public void Execute(Notification n)
        {
            mOrder.Add(name + ":" + n.name);
            // The removal happens in the middle of the controller's run over its commands, which
            // is the situation under test.
            if (remove != null) ctrl!.RemoveCommand(remove);
            if (!nested) return;
            // The inner dispatch runs this command again, so the flag must be down before it
            // starts or the recursion would not end.
            nested = false;
            ctrl!.ExecuteCmd(N("Inner"));
        }
    }

    /// <summary>
    /// A command removed before its turn is skipped, as when a removes b. One that removes itself
    /// must not make the next be passed over, and removing one that has already run, as d does with
    /// a, changes nothing in this round.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "a:Go c:Go d:Go")]
    [InlineData("b", "b", "a:Go b:Go c:Go d:Go")]
    [InlineData("b", "d", "a:Go b:Go c:Go")]
    [InlineData("d", "a", "a:Go b:Go c:Go d:Go")]
    public void ACommandThatLeavesDuringADispatchIsSkippedAndTheOthersEachRunOnce(string who, string leaves, string order)
    {
        var log = new List<string>();
        var cmds = new Dictionary<string, Leaver>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            cmds[name] = new Leaver(name, log) { ctrl = mCtrl };
            mCtrl.AddCommand(cmds[name]);
        }
        // Set only after the loop, because the command to remove may be created later than the one
        // that removes it.
        cmds[who].remove = cmds[leaves];
        mCtrl.ExecuteCmd(N("Go"));
        Assert.Equal(order, string.Join(" ", log));
        Assert.Equal(3, mCtrl.commandCount);
    }

    [Fact]
    public void ADispatchStartedByACommandRunsOverItsOwnCopy()
    {
        var log = new List<string>();
        var a = new Leaver("a", log) { ctrl = mCtrl, nested = true };
        var b = new Leaver("b", log) { ctrl = mCtrl };
        mCtrl.AddCommand(a);
        mCtrl.AddCommand(b);
        mCtrl.ExecuteCmd(N("Go"));
        // The inner dispatch runs through both commands before the outer one goes on to b. If they
        // shared one working list, the inner run would disturb what the outer had left to do.
        Assert.Equal("a:Go a:Inner b:Inner b:Go", string.Join(" ", log));
    }

    [Fact]
    public void ADestroyedCommandLeavesItsController()
    {
        var shop = mWindow.AddComponent<Shop>();
        var script = AddScript("cmd.full");
        // Two without any AddCommand call: both kinds register on their own, and destroying each
        // must take it off again.
        Assert.Equal(2, mCtrl.commandCount);
        EngineObject.DestroyImmediate(shop);
        EngineObject.DestroyImmediate(script);
        Assert.Equal(0, mCtrl.commandCount);
    }
}
