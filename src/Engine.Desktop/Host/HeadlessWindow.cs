using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// The window of a run without a display: every frame is <see cref="HostOptions.headlessStep"/> long and nothing is
/// drawn (the recording device keeps what would have been). With <see cref="keepPace"/> each frame waits until that much real time has passed, so an endless headless
/// run behaves like a game at its frame rate instead of spinning; a run of a set number of frames goes flat out.
/// </summary>
public sealed class HeadlessWindow : IHostWindow
{
    readonly long mStart = Stopwatch.GetTimestamp();
    long mFrames;
    volatile bool mCloseRequested;

    public bool keepPace;

    public bool Open(string title, int width, int height)
    {
        Screen.SetSize(width, height);
        EffectShaders.RegisterAll();
        return true;
    }

    public bool closeRequested => mCloseRequested;

    /// <summary>Asks the run to end after the current frame (Ctrl+C); safe from any thread.</summary>
    public void RequestClose() => mCloseRequested = true;

    public float frameTime => HostOptions.headlessStep;
    public int displayRefreshRate => 0;
    public void SetTargetFrameRate(int fps) { }
    public void PollInput() { }
    public void BeginFrame() { }
    /// <summary>Runs the frame's drawing on the recording device, so effects and buffers do their work as in a window.</summary>
    public void Render() => RenderPipeline.RenderFrame();

    public bool SaveScreenshot(string path) => false;

    public void EndFrame()
    {
        mFrames++;
        if (!keepPace) return;
        double due = mFrames * (double)HostOptions.headlessStep;
        double now = Stopwatch.GetElapsedTime(mStart).TotalSeconds;
        if (due > now) Thread.Sleep(TimeSpan.FromSeconds(due - now));
    }

    public void Close() { }
}
