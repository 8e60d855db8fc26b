/*
 * Tests the whole road from a click to changed data by wiring a button, a UINotifier, a Controller
 * and a LuaCommand together. The notifier sends OnAddGold to the controller, and the script
 * cmd.gold answers by adding 100000000 to demo.gold. One test invokes onClick directly and reads
 * the label, the other drives the mouse through the EventSystem and also checks the sound.
 * Language texts and Core services are static, so they are set up for each test and cleared
 * afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using QelClient.UI;
using VornImpl.UI;

namespace QelClient.Tests.ui.events;

/// <summary>A player's click on a button, through its notifier and controller to a script command, back to a label.</summary>
public class UIClickRoadTests : IDisposable
{
    readonly ViewWorld mWorld = new("{\"demo\":{\"gold\":5}}");

    public UIClickRoadTests()
    {
        // Drops texts that another test may have left loaded before this table is read.
        LanguageText.Unload();
        var func = new GameObject("func");
        var text = func.AddComponent<TextImpl>();
        Core.text = text;
        Core.uiBinder = func.AddComponent<UIBinderImplExt>();
        // After the two header lines each entry takes three lines: id, column, text. The label
        // tests use 220006 for a plain amount and 220001 for one counted in 亿 (100000000).
        text.ChangeLanguage("id\ncol\n220006\n0\n{0} 金币\n220000\n0\n{0}万\n220001\n0\n{0}亿\n", false);
        mWorld.scripts.Script("cmd.gold", @"
local M = {}
function M:OnAddGold(n)
  local g = CS.DataBase.FindChild('demo.gold')
  g.numValue = g.numValue + 100000000
end
return M");
    }

    public void Dispose()
    {
        LanguageText.Unload();
        Core.text = null;
        Core.uiBinder = null;
        mWorld.Dispose();
    }

    [Fact]
    public void AClickReachesTheScriptCommandWhoseChangeTheLabelShows()
    {
        var window = new GameObject("window");
        // Kept inactive while it is wired, so the components are enabled only once their fields
        // are set.
        window.SetActive(false);
        var ctrl = window.AddComponent<Controller>();
        window.AddComponent<LuaCommand>().scriptPath = "cmd.gold";
        var buttonGo = new GameObject("button");
        buttonGo.transform.SetParent(window.transform, false);
        var button = buttonGo.AddComponent<Button>();
        var n = buttonGo.AddComponent<UINotifier>();
        n.events = UINotifier.EventMask.onClick;
        n.ctrl = ctrl;
        n.notify = new Notification { name = "OnAddGold" };
        var labelGo = new GameObject("gold");
        labelGo.transform.SetParent(window.transform, false);
        var label = labelGo.AddComponent<Text>();
        var amount = labelGo.AddComponent<AmountView>();
        amount.target = label;
        amount.field = "[demo.gold]";
        window.SetActive(true);
        Assert.Equal("5 金币", label.text);

        button.onClick.Invoke();

        // 5 + 100000000 = 100000005, shown in whole 亿, so the remaining 5 does not appear.
        Assert.Equal("1亿", label.text);
        Assert.Equal(0, mWorld.Errors(""));
    }

    [Fact]
    public void APointerClickThroughTheEventSystemPlaysTheClickSoundAndRunsTheCommand()
    {
        var audio = new GameObject("tools").AddComponent<RecordingAudio>();
        Core.audio = audio;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        canvasGo.SetActive(false);
        var ctrl = canvasGo.AddComponent<Controller>();
        canvasGo.AddComponent<LuaCommand>().scriptPath = "cmd.gold";
        var button = ControlFactory.Button(canvasGo.transform, "Add");
        var rt = (RectTransform)button.transform;
        // Pins the button to the canvas's lower left corner, so the pointer at (20, 20) lands on
        // it.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(0, 0);
        var n = button.gameObject.AddComponent<UINotifier>();
        n.events = UINotifier.EventMask.onClick;
        n.ctrl = ctrl;
        n.soundIdx = 3;
        n.notify = new Notification { name = "OnAddGold" };
        canvasGo.SetActive(true);
        Player.Step(0.02f);

        // One frame each for hovering, pressing and releasing; the click needs the press and the
        // release seen in separate frames.
        foreach (bool down in new[] { false, true, false })
        {
            Input.SetMousePosition(new Vector2(20, 20));
            Input.SetMouseButton(0, down);
            Player.Step(0.02f);
        }

        Assert.Equal(100000005, DataBase.FindChild("demo.gold")!.numValue);
        // The index 3 comes from soundIdx, while group 1 is not set here and comes from the
        // notifier. The count of 1 shows that hovering and pressing add no further sound.
        Assert.Equal((1, 3, 1), (audio.lastPlay.group, audio.lastPlay.idx, audio.playCount));
        Core.audio = null;
    }
}
