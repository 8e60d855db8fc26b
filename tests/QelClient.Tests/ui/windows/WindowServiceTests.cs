/*
 * Exercises the window service through its life cycle: opening by id, path or template, closing
 * with consent, modal results, the sweep of closed windows, and lookups of views. WindowWorld
 * supplies the service, its stack and scripts that note each step, and Calls returns the steps
 * noted since it was last read. Destruction only completes on a later frame, so tests step the
 * world before they check it. Static settings such as Core.pool or a registered resource are put
 * back in finally blocks.
 */
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using QelClient.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.windows;

public class WindowServiceTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose() => w.Dispose();

    static DataBase Intent(int a) => DataBase.CreateInst().FromJson("{\"a\":" + a + "}");

    [Fact]
    public void OpeningAnIdTwiceReusesTheInstanceAndReplacesTheIntent()
    {
        w.Register("ui/login", "Login");
        w.Config("[{\"id\":1,\"prefab\":\"ui/login\"}]");
        // Reading the log also empties it, so the later comparison holds only the steps of the two
        // openings.
        w.Calls();
        var first = Intent(1);
        var a = w.ui.OpenWin(1, first);
        var b = w.ui.OpenWin(1, Intent(2));
        Assert.NotNull(a);
        Assert.Same(a, b);
        // The window keeps one intent at a time; the replaced one is released and reads as nil.
        Assert.True(first.isNil);
        Assert.Equal(2, a!.rootIntent!.Get("a")!.intValue);
        // The prefab is loaded once, but the open step runs for both calls, so a window can react
        // to its new intent.
        Assert.Equal("load:win open:Login open:Login", w.Calls());
        Assert.Equal("Login", a.name);
        Assert.Equal(1, a.id);
        Assert.Equal("ui/login", a.path);
        Assert.True(w.ui.WinIsOpen(1));
    }

    // A close step that asks to close again: its own window (bounded here, so a fault shows as a count, not a
    // stack overflow), or every window.
    const string CloserScript = @"local W = {}
local depth = 0
function W.OnClose(t, v)
  note('close:' .. v.name)
  depth = depth + 1
  if depth > 4 then return end
  if v.name == 'Self' then v:CloseSelf()
  elseif v.name == 'Gone' then CS.Core.ui:DestroyWin(v)
  else CS.Core.ui:CloseAllWin(nil) end
end
return W";

    [Theory]
    [InlineData("Self")]
    [InlineData("All")]
    [InlineData("Gone")]
    public void AWindowAskedToCloseFromItsOwnCloseStepClosesOnce(string name)
    {
        w.scripts.Script("closer", CloserScript);
        // The window's name picks the branch in the script, so each row makes its close step call
        // back into the service in a different way.
        var tpl = WindowWorld.Template(name, null, false, go => go.AddComponent<LuaViewHelper>().scriptPath = "closer");
        var win = w.ui.OpenWinByPrefab(tpl, null)!;
        w.Calls();
        w.ui.CloseWin(win);
        // A single note shows that the inner request did not start a second close, whichever call
        // made it.
        Assert.Equal("close:" + name, w.Calls());
        Assert.False(win.isOpen);
        Assert.DoesNotContain(win, w.normalStack.windows);
        // Destroyed from its close step, it goes once that step is over.
        w.Step();
        // Only DestroyWin removes the window. The two close requests leave it cached in the
        // service's list, ready to be opened again.
        Assert.Equal(name == "Gone", win.destroyed);
        Assert.Equal(name != "Gone", w.ui.windows.Contains(win));
    }

    [Fact]
    public void ClearingEveryWindowWhileOneClosesEveryWindowFromItsCloseStepStillDestroysThemAll()
    {
        w.scripts.Script("closer", CloserScript);
        var all = w.ui.OpenWinByPrefab(WindowWorld.Template("All", null, false, go => go.AddComponent<LuaViewHelper>().scriptPath = "closer"), null)!;
        var bag = w.ui.OpenWinByPrefab(WindowWorld.Template("Bag"), null)!;
        var shop = w.ui.OpenWinByPrefab(WindowWorld.Template("Shop"), null)!;
        // The close step of All calls CloseAllWin while the service is still clearing, so the
        // window list is used again in the middle of the walk. No window may be skipped because of
        // that.
        w.ui.ClearAllWin(null);
        // The list is empty at once, but the objects themselves are destroyed by the next step.
        Assert.Empty(w.ui.windows);
        w.Step();
        Assert.True(all.destroyed && bag.destroyed && shop.destroyed);
    }

    // The open step opening its window again, the close query closing it: bounded as above.
    const string AskerScript = @"local W = {}
local depth = 0
function W.OnOpen(t, v)
  note('open:' .. v.name)
  depth = depth + 1
  if depth < 5 then CS.Core.ui:OpenWin(v.path, nil) end
end
function W.OnQueryClose(t, v)
  note('query:' .. v.name)
  depth = depth + 1
  if depth < 10 then v:CloseSelf() end
end
function W.OnClose(t, v) note('close:' .. v.name) end
return W";

    [Fact]
    public void AWindowOpenedAgainFromItsOpenStepOrClosedFromItsCloseQueryRunsEachStepOnce()
    {
        w.scripts.Script("asker", AskerScript);
        var tpl = WindowWorld.Template("Asker", null, false, go => go.AddComponent<LuaViewHelper>().scriptPath = "asker");
        // The path must lead to the template itself, because the open step opens the window again
        // by v.path and a window made from a template has an empty one.
        Resources.Register("ui/asker", _ => tpl.gameObject);
        try
        {
            var win = w.ui.OpenWin("ui/asker", null)!;
            // The script asks for another opening while depth is below 5; one note shows that the
            // inner call did not run the step again.
            Assert.Equal("load:asker open:Asker", w.Calls());
            Assert.True(win.isOpen);
            w.ui.CloseWin(win);
            // The query calls CloseSelf in turn, yet it is asked once and followed by one close.
            Assert.Equal("query:Asker close:Asker", w.Calls());
            Assert.False(win.isOpen);
        }
        finally { Resources.Unregister("ui/asker"); }
    }

    /// <summary>
    /// Windows with no configured id get the next negative number: -1, -2, then -3. The path is
    /// compared without regard to case, so ui/BAG finds the window opened as UI/Bag.
    /// </summary>
    [Fact]
    public void PathsAndTemplatesGetNegativeIdsAndAreFoundInAnyCase()
    {
        w.Register("UI/Bag", "Bag");
        w.Register("ui/shop", "Shop");
        var bag = w.ui.OpenWin("UI/Bag", null)!;
        Assert.Equal(-1, bag.id);
        Assert.Same(bag, w.ui.OpenWin("ui/BAG", null));
        Assert.Equal(-2, w.ui.OpenWin("ui/shop", null)!.id);
        var tpl = WindowWorld.Template("Flash");
        var flash = w.ui.OpenWinByPrefab(tpl, null)!;
        Assert.Equal(-3, flash.id);
        // The template receives the same id as its instance, which lets a caller that only holds
        // the template close the window by tpl.id.
        Assert.Equal(-3, tpl.id);
        Assert.Equal("", flash.path);
        w.ui.CloseWin(tpl.id);
        Assert.False(flash.isOpen);
        Assert.False(flash.gameObject.activeSelf);
        // Closing only deactivates the instance, so the template brings the same one back.
        Assert.Same(flash, w.ui.OpenWinByPrefab(tpl, null));
    }

    [Fact]
    public void UnknownIdsAndUnloadablePathsAreLoggedAndOpenNothing()
    {
        w.Config("[{\"id\":1,\"prefab\":\"ui/none\"}]");
        // The two failures differ: id 7 has no row in the table, while id 1 has a row whose prefab
        // does not load. Each has its own message.
        Assert.Null(w.ui.OpenWin(7, null));
        Assert.Null(w.ui.OpenWin(1, null));
        Assert.Equal(1, w.views.Errors("Can't find win path: 7"));
        Assert.Equal(1, w.views.Errors("Can't load win res: ui/none"));
        Assert.Empty(w.ui.windows);
    }

    [Theory]
    [InlineData("../outside/win")]
    [InlineData("/etc/win")]
    public void WindowPathsFromScriptsOrTheTableStayBelowTheResourceRoots(string path)
    {
        w.Config("[{\"id\":4,\"prefab\":\"" + path + "\"}]");
        // The same path is tried directly and through row 4 of the table, so both ways in must
        // meet the check, which gives two load errors.
        Assert.Null(w.ui.OpenWin(path, null));
        Assert.Null(w.ui.OpenWin(4, null));
        Assert.True(w.Logged(m => m.StartsWith("Refused resource path outside the resource roots", StringComparison.Ordinal)));
        Assert.Equal(2, w.views.Errors("Can't load win res: " + path));
    }

    [Fact]
    public void IdZeroHasOneInstanceThatClosesByItsId()
    {
        w.Register("ui/zero", "Zero");
        w.Config("[{\"id\":0,\"prefab\":\"ui/zero\"}]");
        // Zero is an ordinary id here and must not be treated as no id. Otherwise the second
        // opening would make another instance, and closing by 0 would find nothing.
        var a = w.ui.OpenWin(0, null);
        Assert.Same(a, w.ui.OpenWin(0, null));
        Assert.Single(w.ui.windows);
        Assert.Same(a, w.ui.FindWindow(0));
        Assert.True(w.ui.WinIsOpen(0));
        w.ui.CloseWin(0);
        Assert.False(w.ui.WinIsOpen(0));
    }

    [Fact]
    public void ARefusedCloseKeepsTheWindowAndConsentIsAskedAgainAfterReopening()
    {
        w.Register("ui/a", "A");
        var a = w.ui.OpenWin("ui/a", null)!;
        // The window's query step reads this global Lua table; a name set to true there refuses to
        // close.
        w.views.scripts.lua.DoString("refuse = { A = true }", "t");
        w.Calls();
        w.ui.CloseWin(a);
        Assert.True(a.isOpen);
        Assert.Equal("query:A", w.Calls());
        // Destroying asks for consent as well, so a refusal keeps the window alive and open. This
        // accounts for the first of the two queries noted below.
        w.ui.DestroyWin(a);
        Assert.True(a.IsAlive() && a.isOpen);
        w.views.scripts.lua.DoString("refuse = {}", "t");
        w.ui.CloseWin(a);
        Assert.Equal("query:A query:A close:A", w.Calls());
        w.ui.OpenWin("ui/a", null);
        w.views.scripts.lua.DoString("refuse = { A = true }", "t");
        // The consent given before the last close does not carry over: the reopened window is
        // asked again and may refuse.
        w.ui.CloseWin(a);
        Assert.True(a.isOpen);
        Assert.Equal("open:A query:A", w.Calls());
    }

    [Fact]
    public void ClearAllWinDestroysARefusingWindowAndTakesItOutOfItsStack()
    {
        w.Register("ui/m", "M", x => x.winType = Window.WindowType.fullWin);
        var m = w.ui.OpenWin("ui/m", null)!;
        // The count of open full-screen windows is kept in a data node; it must drop back to 0
        // even when the window goes without consent.
        Assert.Equal(1, ViewWorld.Node("g.full_win_count").intValue);
        w.views.scripts.lua.DoString("refuse = { M = true }", "t");
        // Unlike CloseWin and DestroyWin, clearing everything is not stopped by a refusal.
        w.ui.ClearAllWin(null);
        Assert.Empty(w.ui.windows);
        Assert.Empty(w.normalStack.windows);
        Assert.Equal(0, ViewWorld.Node("g.full_win_count").intValue);
        w.Step();
        Assert.False(m.IsAlive());
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(5, 0)]
    public void TheSweepDestroysTheEarliestClosedBeyondTheCachedCount(int oldCount, int destroyed)
    {
        var wins = new List<Window>();
        for (int i = 0; i < oldCount; i++)
        {
            w.Register("ui/w" + i, "W" + i);
            wins.Add(w.ui.OpenWin("ui/w" + i, null)!);
        }
        w.Register("ui/open", "Open");
        var open = w.ui.OpenWin("ui/open", null)!;
        // A step after each close gives the windows different close times, so the order of the
        // sweep is certain: W0 is the earliest.
        foreach (var x in wins) { w.ui.CloseWin(x); w.Step(1, 0.1f); }
        // Well past the delay; then one recently closed window, which must not count.
        w.Step(100, 0.1f);
        w.Register("ui/recent", "Recent");
        var recent = w.ui.OpenWin("ui/recent", null)!;
        w.ui.CloseWin(recent);
        w.Step(12, 0.1f);
        // Five closed windows are kept. Of seven, the two closed first (0 and 1) go; of five,
        // none.
        for (int i = 0; i < oldCount; i++) Assert.Equal(i >= destroyed, wins[i].IsAlive());
        Assert.True(open.IsAlive() && recent.IsAlive());
        // The open and the recently closed window are added to the survivors: 7 - 2 + 2 = 7, and 5
        // - 0 + 2 = 7.
        Assert.Equal(oldCount - destroyed + 2, w.ui.windows.Count);
    }

    [Fact]
    public void TheSweepFirstRunsAtTenSecondsAndReclosingRenewsTheCloseTime()
    {
        var wins = new List<Window>();
        for (int i = 0; i < 6; i++)
        {
            w.Register("ui/s" + i, "S" + i);
            wins.Add(w.ui.OpenWin("ui/s" + i, null)!);
            w.ui.CloseWin(wins[i]);
        }
        w.Step(2, 0.25f);
        // The window is already closed, and closing it again moves its close time to 0.5 s. That
        // makes wins[1] the earliest.
        w.ui.CloseWin(wins[0]);
        w.Step(36, 0.25f); // 9.5 s: delay long passed, the sweep not yet run
        Assert.Equal(6, w.ui.windows.Count);
        w.Step(4, 0.25f); // 10.5 s
        // Six closed windows are one more than the five kept, so exactly one goes, and the renewed
        // time saves wins[0].
        Assert.Equal(5, w.ui.windows.Count);
        Assert.True(wins[0].IsAlive());
        Assert.False(wins[1].IsAlive());
    }

    [Fact]
    public void ModalOpeningsDeliverOnceAndFailuresCallBackAtOnceWithEmpty()
    {
        var got = new List<string>();
        // The window cannot be opened, so the callback gets an empty result before the call
        // returns; a caller waiting for an answer is never left hanging.
        Assert.Null(UIImpl.OpenModalWinByPath("ui/missing", null, r => got.Add("[" + r + "]")));
        Assert.Equal(new[] { "[]" }, got);
        w.Register("ui/ask", "Ask");
        w.Register("ui/ask2", "Ask2");
        var ask = UIImpl.OpenModalWinByPath("ui/ask", null, r => got.Add("first:" + r))!;
        var ask2 = UIImpl.OpenModalWinByPath("ui/ask2", null, r => got.Add("second:" + r))!;
        Assert.True(ask.isModaling);
        // The service hands a result to the modal window opened last. The second call finds that
        // one already answered and does not fall through to ask, which still waits.
        w.ui.SetModalResult("yes");
        w.ui.SetModalResult("again");
        Assert.Equal(new[] { "[]", "second:yes" }, got);
        Assert.False(ask2.isOpen);
        // The earlier window can still be answered directly, and its own callback receives the
        // result.
        ask.SetModalResult("no");
        Assert.Equal("first:no", got[^1]);
    }

    [Fact]
    public void AModalCallbackThatAsksAgainKeepsItsNewOpeningWaitingForItsResult()
    {
        w.Register("ui/ask", "Ask");
        var got = new List<string>();
        Action<string>? again = null;
        again = r =>
        {
            got.Add(r);
            // Not the answer wanted: the same question again.
            if (r == "no") UIImpl.OpenModalWinByPath("ui/ask", null, again);
        };
        var ask = UIImpl.OpenModalWinByPath("ui/ask", null, again)!;
        w.ui.SetModalResult("no");
        Assert.True(ask.isOpen);
        Assert.True(ask.isModaling);
        w.ui.SetModalResult("yes");
        // Each opening delivers one result, in order, and the second answer leaves nothing
        // pending.
        Assert.Equal(new[] { "no", "yes" }, got);
        Assert.False(ask.isOpen);
        Assert.False(ask.isModaling);
    }

    [Fact]
    public void ARefusingModalWindowStaysOpenAndDeliversNothingUntilItCloses()
    {
        w.Register("ui/ask", "Ask");
        var got = new List<string>();
        var ask = UIImpl.OpenModalWinByPath("ui/ask", null, r => got.Add(r))!;
        w.views.scripts.lua.DoString("refuse = { Ask = true }", "t");
        // The result is delivered only if the window closes. Refused, it is dropped, and the
        // caller must set it again, which is why yes arrives once and not twice.
        w.ui.SetModalResult("yes");
        Assert.True(ask.isOpen);
        Assert.Empty(got);
        w.views.scripts.lua.DoString("refuse = {}", "t");
        w.ui.SetModalResult("yes");
        Assert.Equal(new[] { "yes" }, got);
    }

    [Fact]
    public void TheCurrencyListenersHearTheConfiguredIdAtCreationAndAtStart()
    {
        var board = new GameObject("Board");
        // The board serves as a prefab, so it stays inactive and does not run as a window part
        // itself.
        board.SetActive(false);
        var b = board.AddComponent<WindowBoard>();
        // Core.pool is static, so it is cleared again in the finally block to keep it from the
        // next test.
        Core.pool = new GameObject("pool").AddComponent<PoolImpl>();
        try
        {
            w.Register("ui/cur", "Cur", x => x.boardPrefab = b, go => go.AddComponent<CurrencyProbe>());
            w.Config("[{\"id\":3,\"prefab\":\"ui/cur\",\"title_id\":11,\"help_id\":12,\"currency_id\":7}]");
            int heard = 0;
            var shown = new List<int>();
            // The probe looks up this function when the event fires, so it only has to be set
            // before the window is opened.
            CurrencyProbe.onHear = x => { heard++; shown.Add(x.currencyId); };
            var win = w.ui.OpenWin(3, null)!;
            // The first notice comes during OpenWin, the second with the window's start on the
            // next step. Both must already carry 7, the id from the configuration row.
            Assert.Equal(1, heard);
            w.Step();
            Assert.Equal(new[] { 7, 7 }, shown);
            Assert.Equal(11, win.titleId);
            Assert.NotNull(win.boardInst);
            // The board is the first child, so in UI drawing order it lies behind the window's
            // other content.
            Assert.Equal(0, win.boardInst!.transform.GetSiblingIndex());
        }
        finally { Core.pool = null; CurrencyProbe.onHear = null; }
    }

    [Fact]
    public void TheBoardHandsItsHelpButtonAOneKeyIntent()
    {
        var go = new GameObject("board");
        var help = new GameObject("help").AddComponent<UINotifier>();
        var board = go.AddComponent<WindowBoard>();
        board.helpNotify = help;
        board.SetHelpId(12);
        // The same intent is offered as text and as a parsed object; the text is compared exactly,
        // spaces included.
        Assert.Equal("{ \"help_id\":12 }", help.notify!.strParamExt);
        Assert.Equal(12, help.notify.dbExtParam!.Get("help_id")!.intValue);
    }

    [Fact]
    public void WorldToUIBehindAPerspectiveCameraAnswersFalseButWritesThePoint()
    {
        var cam = WindowWorld.SceneCamera();
        w.root.mainCamera!.transform.localPosition = new System.Numerics.Vector3(0, 0, -10);
        try
        {
            // The point at z 5 lies in front of the scene camera, the one at z -5 behind it.
            Assert.True(w.ui.WorldToUI(new System.Numerics.Vector3(0, 0, 5), out var front));
            Assert.False(w.ui.WorldToUI(new System.Numerics.Vector3(1, 1, -5), out var behind));
            // The false answer does not mean that the out value is empty: a caller that ignores
            // the result still gets a position.
            Assert.NotEqual(default, behind);
            Assert.NotEqual(front, behind);
            // An orthographic view has no such restriction, so a point at z -5 is accepted.
            cam.orthographic = true;
            Assert.True(w.ui.WorldToUI(new System.Numerics.Vector3(0, 0, -5), out _));
        }
        finally { Core.camera = null; }
    }

    [Fact]
    public void ViewsAddressedByUidAreClickedAndToggledAndFocusFollowsTheSelectedInput()
    {
        var es = new GameObject("es").AddComponent<Engine.UI.EventSystem>();
        // Adding the view to the global container under its uid is what lets the service find it
        // by name alone.
        var btn = ViewWorld.Make<ViewsProbe>("btn", v => { v.uid = "okBtn"; v.addToContainer = AddToContainerMode.global; }).gameObject;
        int clicks = 0;
        btn.AddComponent<Engine.UI.Button>().onClick.AddListener(() => clicks++);
        var tg = ViewWorld.Make<ViewsProbe>("tg", v => { v.uid = "soundTg"; v.addToContainer = AddToContainerMode.global; }).gameObject;
        var toggle = tg.AddComponent<Engine.UI.Toggle>();
        Assert.Same(btn, View.Get("okBtn")?.gameObject);
        Assert.True(btn.GetComponent<Engine.UI.Button>()!.IsInteractable());
        w.ui.ClickUIView("okBtn", null, null, null);
        // An unknown uid is ignored without an error. So is a known one combined with the key id
        // and value 3, which no view here matches, and the count stays at 1.
        w.ui.ClickUIView("nobody", null, null, null);
        w.ui.ClickUIView("okBtn", "id", 3, null);
        Assert.Equal(1, clicks);
        w.ui.SetUIToggle(true, "soundTg", null, null, null);
        Assert.True(toggle.isOn);
        Assert.Null(w.ui.GetView("okBtn", "id", 3, "sub"));
        // Nothing is selected yet. Focus counts as input only while the selected object has an
        // InputField, so selecting the button ends it.
        Assert.False(w.ui.isFocusInput);
        var input = new GameObject("input");
        input.AddComponent<RectTransform>();
        input.AddComponent<Engine.UI.InputField>();
        es.SetSelectedGameObject(input);
        Assert.True(w.ui.isFocusInput);
        es.SetSelectedGameObject(btn);
        Assert.False(w.ui.isFocusInput);
    }

    [Fact]
    public void TheDebugClickRecordLogsOnlyTheIdOutsideTheEditor()
    {
        var go = new GameObject("btn");
        go.AddComponent<ViewsProbe>().uid = "bagBtn";
        var data = DataBase.CreateInst().FromJson("{\"name\":\"secret\"}");
        // This data has no id at all, so there is nothing to print from it, and its name must not
        // appear instead.
        UIImpl.RecDebugUIClickInfo(go, data);
        UIImpl.RecDebugUIClickInfo(go, DataBase.CreateInst().FromJson("{\"id\":42,\"name\":\"secret\"}"));
        Assert.False(w.Logged(m => m.Contains("secret")));
        Assert.True(w.Logged(m => m.StartsWith("UIClickInfo:\nViewUID: bagBtn\nDataBase:\nid:42")));
    }
}

/// <summary>A view with no drawing, for uid lookups.</summary>
public class ViewsProbe : View { }

/// <summary>Hooks a window's currency listeners as it wakes, before the window reads its configuration row.</summary>
public class CurrencyProbe : Engine.Behaviour
{
    /// <summary>
    /// Static because the probe is copied along with its window, out of the test's reach. The test
    /// sets it back to null when done.
    /// </summary>
    public static Action<Window>? onHear;

    protected override void Awake()
    {
        // Subscribing in Awake is early enough to hear the first notice, which comes while the
        // window is still being opened.
        var win = GetComponent<Window>();
        if (win != null) win.onCurrencyChangeEvt += () => onHear?.Invoke(win);
    }
}
