using RL = Raylib_cs.Raylib;

namespace Engine.Desktop;

/// <summary>The system clipboard through the window library; only while its window is open, on the window's thread.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
