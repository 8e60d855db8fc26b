namespace Engine.Desktop;

/// <summary>
/// The host's view of a window: a place that opens, reports input and its size, draws the world once per frame and
/// presents it. <see cref="DesktopHost"/> calls it in one fixed order per frame: <see cref="PollInput"/>,
/// <see cref="BeginFrame"/>, the loop's step (which calls <see cref="Render"/> at its render point), optionally
/// <see cref="SaveScreenshot"/>, then <see cref="EndFrame"/>. The real one is <see cref="RaylibWindow"/>; a headless
/// run uses <see cref="HeadlessWindow"/>. The contract sits below both the host and the device window, so the
/// window fulfils it without reaching up to the host that picks it.
/// </summary>
public interface IHostWindow
{
    /// <summary>Opens the window; false when there is nowhere to open it (no display).</summary>
    bool Open(string title, int width, int height);

    /// <summary>The user asked the window to close.</summary>
    bool closeRequested { get; }

    /// <summary>Real seconds the previous frame took, the delta of the next step.</summary>
    float frameTime { get; }

    /// <summary>The display's refresh rate in frames per second; 0 when unknown.</summary>
    int displayRefreshRate { get; }

    /// <summary>Frames per second that <see cref="EndFrame"/> waits for.</summary>
    void SetTargetFrameRate(int fps);

    /// <summary>Writes this frame's keys, pointer, wheel and drawable size into the engine.</summary>
    void PollInput();

    void BeginFrame();

    /// <summary>Draws every camera's view and the screen labels; called from the loop's render point.</summary>
    void Render();

    /// <summary>Writes what has been drawn this frame as a PNG; call before <see cref="EndFrame"/>.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Presents the frame, gathers the window's events and waits for the target frame rate.</summary>
    void EndFrame();

    /// <summary>Frees what the window put on the graphics device and closes it.</summary>
    void Close();
}
