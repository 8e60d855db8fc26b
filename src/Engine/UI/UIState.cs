namespace Engine.UI;

/// <summary>Clears the UI's process-wide state when the world resets.</summary>
internal static class UIState
{
    internal static void Reset()
    {
        Canvas.ResetAll();
        CanvasUpdates.ResetAll();
        LayoutRebuilder.ResetAll();
        BaseRaycaster.ResetAll();
        EventSystem.ResetAll();
        GlyphAtlas.Clear();
        Font.globalFallbacks.Clear();
        Font.defaultFont = null;
    }
}
