namespace Engine;

/// <summary>A clipboard held in memory: what was set is what is read back. Tests fill it by hand.</summary>
public sealed class ManualClipboard : IClipboard
{
    public string text { get; set; } = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
