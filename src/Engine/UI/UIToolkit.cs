using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Installs the toolkit into the engine below it when the engine loads, before any frame runs or any object is made:
/// the rectangle transform, the font reader and the loop's two UI passes. The loop calls the passes in every frame
/// from the first, as it always has; installing only makes the delegates, so no state of the toolkit comes into use
/// (and registers its reset) any earlier than before.
/// </summary>
internal static class UIToolkit
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine wires its own layers once at load; nothing of it may run before.")]
    internal static void Install()
    {
        RectKind.gType = typeof(RectTransform);
        RectKind.gCreate = static () => new RectTransform();
        RectKind.gCopy = static (from, to) => ((RectTransform)to).CopyRectFrom((RectTransform)from);
        RectKind.gPlace = static (t, read) =>
        {
            var rt = (RectTransform)t;
            rt.SetAll(read("anchorMin", rt.anchorMin), read("anchorMax", rt.anchorMax), read("anchoredPosition", rt.anchoredPosition),
                read("sizeDelta", rt.sizeDelta), read("pivot", rt.pivot));
        };
        FontKind.gType = typeof(Font);
        FontKind.gLoad = static (bytes, name) => Font.Load(bytes, name);
        FramePasses.gUiEvents = EventSystem.RunFrame;
        FramePasses.gUiRebuild = CanvasUpdates.PerformUpdate;
        Gestures.overGuiProbe = GuiProbe.IsOverGui;
    }
}
