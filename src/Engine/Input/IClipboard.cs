namespace Engine;

/// <summary>
/// The system's text clipboard as the engine sees it. The host installs its own through <see cref="Input.clipboard"/>
/// when its window opens; until then (and in tests) a <see cref="ManualClipboard"/> stands in. Called from the main
/// thread only.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
