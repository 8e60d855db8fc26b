using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;
using VornImpl.UI;

namespace App;

/// <summary>
/// A panel of text widgets bound to nodes the sample scripts write under "demo": a language entry chosen by id (in
/// Chinese), an amount in large-number units, a percentage of two counts and a count-down to an end time. The nodes
/// are made here, so the widgets bind whichever of the panel and the scripts comes first; the widgets redraw once
/// the scripts have loaded the language table. Its button's click goes through a UI notifier to the panel's controller
/// and the script command "demo/goldcmd", which adds to the amount and the counts.
/// </summary>
public static class DemoTextPanel
{
    public static void Build(Transform canvas)
    {
        Node("demo.greet", 1001);
        Node("demo.gold", 0);
        Node("demo.won", 0);
        Node("demo.played", 0);
        Node("demo.end", 0);

        var panel = DemoCanvas.Add<Image>(canvas, "Text Panel", new Vector2(0, 1), new Vector2(190, -312), new Vector2(380, 236));
        panel.color = new Color(0.08f, 0.1f, 0.16f, 0.82f);
        // The widgets wake once there are texts to show, and redraw whenever the table is replaced.
        panel.gameObject.SetActive(false);
        Widget<LanguageView>(panel.transform, 0, "[demo.greet]", null, w => w.textId = 1001);
        Widget<AmountView>(panel.transform, 1, "[demo.gold]", null, null);
        Widget<PercentTextView>(panel.transform, 2, null, new[] { "[demo.won]", "[demo.played]" }, w => w.reservation = 1);
        Widget<LeftTimeTextView>(panel.transform, 3, "[demo.end]", null, null);
        AddGoldButton(panel.gameObject);
        canvas.gameObject.AddComponent<RedrawOnLanguage>().panel = panel.gameObject;
    }

    public const string buttonName = "Add Gold";

    // The controller and its script command sit on the panel; the button's notifier names the command function.
    static void AddGoldButton(GameObject panel)
    {
        var ctrl = panel.AddComponent<Controller>();
        panel.AddComponent<LuaCommand>().scriptPath = "demo/goldcmd";
        var button = ControlFactory.Button(panel.transform, buttonName);
        var rt = button.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(16, -184);
        rt.sizeDelta = new Vector2(200, 38);
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) label.text = "加金币 Add gold";
        var go = button.gameObject;
        go.SetActive(false);
        var notifier = go.AddComponent<UINotifier>();
        notifier.events = UINotifier.EventMask.onClick;
        notifier.ctrl = ctrl;
        notifier.notify = new Notification { name = "OnAddGold" };
        go.SetActive(true);
    }

    static void Node(string path, double value)
    {
        var n = DataBase.FindOrCreateChild(path);
        if (n != null && n.isNil) n.numValue = value;
    }

    static void Widget<T>(Transform panel, int row, string? field, string[]? subs, Action<T>? setup) where T : BaseTextView
    {
        var label = DemoCanvas.Add<Text>(panel, typeof(T).Name, new Vector2(0, 1), new Vector2(16, -12 - row * 42), new Vector2(350, 40));
        label.fontSize = 24;
        label.alignment = TextAnchor.middleLeft;
        label.supportRichText = true;
        var go = label.gameObject;
        go.SetActive(false);
        var w = go.AddComponent<T>();
        w.target = label;
        w.field = field;
        w.subFields = subs;
        setup?.Invoke(w);
        go.SetActive(true);
    }
}
