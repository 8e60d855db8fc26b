/*
 * Checks that event trigger entries written in a template call the object they reference, and that
 * each instance calls its own copy of it. Two buttons are made from one template, each with a
 * child "sink" that logs its name and the pointer's id. Both are pressed and released in turn, and
 * the shared log is compared.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class EventTriggerTests
{
    public class TapTarget : Behaviour
    {
        public static readonly List<string> taps = new();
        /// <summary>
        /// Found through the method name "OnTap" in the template, so renaming it here alone would
        /// break the link.
        /// </summary>
        void OnTap(BaseEventData e) => taps.Add(name + ":" + ((PointerEventData)e).pointerId);
    }

    [Fact]
    public void AuthoredEntriesCallTheirTargetsAndCopiesCallTheirOwn()
    {
        using var w = new TestWorld();
        TapTarget.taps.Clear();
        Events();
        var canvas = OverlayCanvas();
        var t = TemplateReader.Read("""
            {"name": "button", "rect": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [100, 100]},
             "components": ["Image", {"type": "EventTrigger", "fields": {"triggers": [
                {"eventID": "pointerDown", "callback": {"calls": [{"target": {"ref": "sink"}, "method": "OnTap"}]}},
                {"eventID": "pointerClick", "callback": {"calls": [{"target": {"ref": "sink"}, "method": "OnTap"}]}}]}}],
             "children": [{"name": "sink", "components": ["Engine.Tests.UI.EventTriggerTests+TapTarget"]}]}
            """)!;
        var first = EngineObject.Instantiate(t, canvas.transform);
        var second = EngineObject.Instantiate(t, canvas.transform);
        ((RectTransform)second.transform).anchoredPosition = new Vector2(200, 0);
        // Renaming the second sink makes the log tell which instance was called.
        second.transform.Find("sink")!.gameObject.name = "sink2";
        int code = 0;
        // Index 1 is the click entry. The listener goes on the first instance only, so the count
        // stays at 1 though both buttons are clicked.
        first.GetComponent<EventTrigger>()!.triggers[1].callback.AddListener(_ => code++);
        w.Step();
        Mouse(w, 50, 50, true);
        Mouse(w, 50, 50, false);
        Mouse(w, 250, 50, true);
        Mouse(w, 250, 50, false);
        // Each button logs twice, for the press and for the click, with -1 as the mouse's pointer
        // id.
        Assert.Equal(new[] { "sink:-1", "sink:-1", "sink2:-1", "sink2:-1" }, TapTarget.taps);
        Assert.Equal(1, code);
    }
}
