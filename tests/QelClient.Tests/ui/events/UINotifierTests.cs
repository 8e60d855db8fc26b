/*
 * Tests the component that turns button clicks and toggle changes into built-in UI actions, data
 * writes, commands and controller notifications, chosen by a bit mask. The constructor replaces
 * the static Core services with recorders, and the tests fire a control's own event and read what
 * the recorders saw. Window calls, commands and notifications go to separate lists, so a test can
 * show which route ran and which stayed quiet. The Core services are shared static state and have
 * to be cleared after each test.
 */
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.events;

public class UINotifierTests : IDisposable
{
    readonly TextWorld mWorld = new();
    readonly RecordingUI mUI;
    readonly RecordingAudio mAudio;
    readonly List<string> mCmds = new();
    readonly List<string> mSeen = new();

    public UINotifierTests()
    {
        var func = new GameObject("func");
        mUI = func.AddComponent<RecordingUI>();
        Core.uiBinder = func.AddComponent<UIBinderImplExt>();
        Core.ui = mUI;
        mAudio = func.AddComponent<RecordingAudio>();
        Core.audio = mAudio;
        var cmd = func.AddComponent<CmdImpl>();
        // Commands can arrive by number or by text; the prefixes "id" and "str" keep the two
        // routes apart in one list.
        cmd.SetExecuteCmdFun((id, db) => mCmds.Add("id " + id), (s, db) => mCmds.Add("str " + s));
        Core.cmd = cmd;
        Core.isEditor = false;
    }

    public void Dispose()
    {
        // The static services are cleared before the world goes, so that later tests don't reach
        // objects of this one.
        Core.uiBinder = null;
        Core.ui = null;
        Core.audio = null;
        Core.cmd = null;
        Core.isEditor = false;
        mWorld.Dispose();
    }

    public sealed class RecordingUI : UIImpl
    {
        public readonly List<string> calls = new();
        public Window? parent;
        public override Window? OpenWin(int winId, DataBase? intent) { calls.Add("open " + winId); return null; }
        public override Window? OpenWin(string? winPath, DataBase? intent) { calls.Add("open " + winPath); return null; }
        public override void CloseWin(GameObject? go) => calls.Add("close " + go?.name);
        /// <summary>
        /// Returns null unless a test sets parent, so the request for a parent window is recorded
        /// but nothing is closed after it.
        /// </summary>
        public override Window? GetParentWindow(Component? c) { calls.Add("parent"); return parent; }
    }

    sealed class Recorder : ICommand
    {
        readonly List<string> mSeen;
        public Recorder(List<string> seen) => mSeen = seen;
        /// <summary>
        /// Joins type, name and press into one string, for example "OnClick:OnBag:False", so one
        /// comparison covers all three.
        /// </summary>
        public void Execute(Notification n) => mSeen.Add(n.type + ":" + n.name + ":" + n.press);
    }

    /// <summary>A notifier on a control of kind <typeparamref name="T"/>, with a controller that records.</summary>
    (UINotifier n, T control) Make<T>(int events, string? name = null, string? strParam = null, float protectedTime = 0)
        where T : Component
    {
        var ctrl = new GameObject("ctrl").AddComponent<Controller>();
        ctrl.AddCommand(new Recorder(mSeen));
        var go = new GameObject("button");
        // The object stays inactive until the mask, controller and notification are set, so that
        // whatever the notifier does on enabling sees the final values.
        go.SetActive(false);
        var control = go.AddComponent<T>();
        var n = go.AddComponent<UINotifier>();
        n.events = (UINotifier.EventMask)events;
        n.ctrl = ctrl;
        n.notify = new Notification { name = name, strParam = strParam };
        n.protectedTime = protectedTime;
        go.SetActive(true);
        return (n, control);
    }

    /// <summary>
    /// A mask of -1 has all bits set, yet a click only opens the window named by the text
    /// parameter. The controller hears of it only when the notification also has a name, so the
    /// first button leaves mSeen empty.
    /// </summary>
    [Fact]
    public void TheInitialMaskBindsEveryKindAndOpensByItsTextNotifyingOnlyWithAName()
    {
        var (_, button) = Make<Button>(-1, null, "UI/Bag");
        button.onClick.Invoke();
        Assert.Equal(new[] { "open UI/Bag" }, mUI.calls);
        Assert.Empty(mSeen);
        var (_, named) = Make<Button>(-1, "OnBag", "UI/Bag");
        named.onClick.Invoke();
        Assert.Equal(new[] { "OnClick:OnBag:False" }, mSeen);
        Assert.Equal((1, 0, false), (mAudio.lastPlay.group, mAudio.lastPlay.idx, mAudio.lastPlay.fadeLast));
        // Both clicks made a sound, the unnamed one included.
        Assert.Equal(2, mAudio.playCount);
    }

    /// <summary>
    /// With the click bit alone there is no built-in action to fall back on, so the unnamed
    /// notification goes to the controller, which logs the error.
    /// </summary>
    [Fact]
    public void ExactlyOnClickWithoutANameReachesTheControllersError()
    {
        var (_, button) = Make<Button>(1);
        button.onClick.Invoke();
        Assert.Equal(1, mWorld.Errors("Notification function name can't be null!"));
        Assert.Empty(mUI.calls);
    }

    /// <summary>
    /// Each row drops the bit that won the row before, which gives the precedence: 32 opens, then
    /// 64 closes, then 128 asks for the parent window, then 2048 runs the command. The controller
    /// is notified in all four cases.
    /// </summary>
    [Theory]
    [InlineData(1 | 32 | 64 | 128 | 2048, "open go", "")]
    [InlineData(1 | 64 | 128 | 2048, "close button", "")]
    [InlineData(1 | 128 | 2048, "parent", "")]
    [InlineData(1 | 2048, "", "str go")]
    public void TheFirstBuiltInActionOfTheMaskRunsAlone(int events, string ui, string cmd)
    {
        var (_, button) = Make<Button>(events, "OnGo", "go");
        button.onClick.Invoke();
        Assert.Equal(ui, string.Join(",", mUI.calls));
        Assert.Equal(cmd, string.Join(",", mCmds));
        Assert.Equal(new[] { "OnClick:OnGo:False" }, mSeen);
    }

    /// <summary>
    /// With bit 1024 the notification's name is the field and its text the value to write, so
    /// switching on stores "1" under "k" in the row the DataSource points at.
    /// </summary>
    [Fact]
    public void AToggleWithADataBitActsOnlyWhenSwitchedOnAndNeverNotifies()
    {
        var node = DataBase.FindOrCreateChild("rows")!;
        node.FromJson("[{\"k\":\"0\"}]");
        var (n, toggle) = Make<Toggle>(4 | 1024, "k", "1");
        var src = n.gameObject.AddComponent<DataSource>();
        src.dbs = new List<DataBase>(node.containerValue!);
        src.index = 0;
        toggle.isOn = true;
        Assert.Equal("1", node.Get(0)!.Get("k")!.strValue);
        // Put back to "0" so that a write on switching off would be visible.
        node.Get(0)!.Set("k", "0");
        toggle.isOn = false;
        Assert.Equal("0", node.Get(0)!.Get("k")!.strValue);
        Assert.Empty(mSeen);
        var (_, plain) = Make<Toggle>(4);
        plain.isOn = true;
        plain.isOn = false;
        // Without the data bit both changes, on and off, reach the controller, and the missing
        // name gives one error for each.
        Assert.Equal(2, mWorld.Errors("Notification function name can't be null!"));
    }

    /// <summary>
    /// With a 0.5 s hold, counted from the first click: the click at 0.3 is refused, the toggle at
    /// 0.6 passes and restamps, the click at 0.9 is only 0.3 after the toggle and is refused, and
    /// the click at 1.2 passes. The toggle makes no sound and closes nothing, so only the two
    /// accepted clicks count.
    /// </summary>
    [Fact]
    public void EventsAreDebouncedOnRealTimeWithOneStampForEveryKind()
    {
        var go = new GameObject("both");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var toggle = go.AddComponent<Toggle>();
        var n = go.AddComponent<UINotifier>();
        n.events = UINotifier.EventMask.onClick | UINotifier.EventMask.onToggle | UINotifier.EventMask.onCloseWin;
        n.protectedTime = 0.5f;
        go.SetActive(true);
        // Moves past the hold first, so that a stamp starting at zero could not swallow the first
        // click.
        Player.Step(1f);
        button.onClick.Invoke();
        float stamp = n.lastEventTime;
        Player.Step(0.3f);
        button.onClick.Invoke();
        // A refused event must leave the stamp alone, or steady clicking would keep extending the
        // hold.
        Assert.Equal(stamp, n.lastEventTime);
        Assert.Equal(1, mAudio.playCount);
        Player.Step(0.3f);
        toggle.isOn = true;
        Assert.NotEqual(stamp, n.lastEventTime);
        Player.Step(0.3f);
        button.onClick.Invoke();
        Assert.Equal(1, mAudio.playCount);
        Player.Step(0.3f);
        button.onClick.Invoke();
        Assert.Equal(2, mAudio.playCount);
        Assert.Equal(new[] { "close both", "close both" }, mUI.calls);

        // Zero turns the hold off: two clicks in the same frame both pass, taking the sounds from
        // 2 to 4.
        n.protectedTime = 0;
        button.onClick.Invoke();
        button.onClick.Invoke();
        Assert.Equal(4, mAudio.playCount);
    }

    /// <summary>
    /// The second simulated click comes at the same time as the first and is dropped, so the hold
    /// covers clicks made by code as well.
    /// </summary>
    [Fact]
    public void ASimulatedClickIsSilentButDebounced()
    {
        var (n, button) = Make<Button>(1 | 64, protectedTime: 0.5f);
        Player.Step(1f);
        Core.uiBinder!.SimulateClick(button.gameObject);
        Assert.Equal(new[] { "close button" }, mUI.calls);
        Assert.Equal(0, mAudio.playCount);
        Core.uiBinder.SimulateClick(button.gameObject);
        Assert.Single(mUI.calls);
    }

    /// <summary>
    /// The warning needs both a path and the editor flag: UI/Shop warns with the flag and not
    /// without it. "-3" warns too, so a negative number is opened as a path and not as an id.
    /// </summary>
    [Theory]
    [InlineData("12", false, "open 12", false)]
    [InlineData("UI/Shop", true, "open UI/Shop", true)]
    [InlineData("UI/Shop", false, "open UI/Shop", false)]
    [InlineData("-3", true, "open -3", true)]
    public void AWindowOpensByIdOrByPathWithTheEditorWarning(string param, bool editor, string expected, bool warned)
    {
        Core.isEditor = editor;
        var (_, button) = Make<Button>(1 | 32, null, param);
        button.onClick.Invoke();
        Assert.Equal(new[] { expected }, mUI.calls);
        Assert.Equal(warned, mWorld.log.Has(UINotifier.openByPathWarning));
    }

    /// <summary>
    /// The value 7.6 becomes id 7, so the fraction is cut off and not rounded.
    /// </summary>
    [Fact]
    public void ACommandOnASliderTakesTheSlidersValueAsItsId()
    {
        var go = new GameObject("slider");
        go.SetActive(false);
        var slider = go.AddComponent<Slider>();
        // The upper limit is raised first because a slider clamps its value to its range.
        slider.maxValue = 10;
        slider.value = 7.6f;
        go.AddComponent<Button>();
        var n = go.AddComponent<UINotifier>();
        n.events = UINotifier.EventMask.onClick | UINotifier.EventMask.onExecuteCmd;
        go.SetActive(true);
        go.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(new[] { "id 7" }, mCmds);
    }

    /// <summary>
    /// Text typed by a player must not run as a command. The notifier finds the input field on its
    /// own object, logs a message and executes nothing.
    /// </summary>
    [Fact]
    public void CommandTextIsNeverTakenFromAnInputField()
    {
        var go = new GameObject("input");
        go.SetActive(false);
        go.AddComponent<Button>();
        var input = go.AddComponent<InputField>();
        input.text = "gm_give_all";
        var n = go.AddComponent<UINotifier>();
        n.events = UINotifier.EventMask.onClick | UINotifier.EventMask.onExecuteCmd;
        go.SetActive(true);
        go.GetComponent<Button>()!.onClick.Invoke();
        Assert.Empty(mCmds);
        Assert.True(mWorld.log.HasPrefix("Command text can't come from the input field"));
    }
}
