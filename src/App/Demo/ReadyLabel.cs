using Engine;
using QelClient.DBVC;

namespace App;

/// <summary>
/// The label that shows once loading is done: a comparison view on the loading progress hides and shows its object,
/// and a label view writes how many loading steps the launch script's proxy on that node heard.
/// </summary>
public static class ReadyLabel
{
    public static void Attach(string objectName)
    {
        var label = NodeLabel.Attach(objectName, "[steps]", Array.Empty<string>(), "ready: a script proxy heard {0} loading steps");
        if (label == null) return;
        var go = label.gameObject;
        // Added last and set before it wakes: it hides the object at once, which then has every view it needs.
        go.SetActive(false);
        var shown = go.AddComponent<ActiveExtView>();
        shown.field = "[progress]";
        shown.compare = CompareType.bigAndEquals;
        shown.value = "1";
        go.SetActive(true);
    }
}
