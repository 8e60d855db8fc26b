using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Runs the game in a window: resets the world, opens the window, builds the first scene, then steps the loop once
/// per window frame until the window closes, the game quits or the asked number of frames has run. The world shuts
/// down before the window frees the graphics device and closes, so the quit and destroy hooks run while everything
/// they may touch still exists. Each step's delta is the real time of the previous frame (headless: a fixed sixtieth).
/// </summary>
public static class DesktopHost
{
    public const int defaultWidth = 1280;
    public const int defaultHeight = 720;
    const int fallbackFrameRate = 60;

    /// <summary>Runs with the window the options ask for and returns the process exit code.</summary>
    public static int Run(HostOptions options, Action startScene)
    {
        IHostWindow window = options.headless ? new HeadlessWindow { keepPace = options.frames == 0 } : new RaylibWindow();
        // A headless run is a simulation: its real clock follows the fixed steps so runs repeat exactly.
        IClock? clock = options.headless ? new ManualClock() : null;
        // Ctrl+C and a polite kill end the run the way the close button does, so the world shuts down cleanly.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, EndOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndOnSignal);
        return Run(options, startScene, window, clock);
    }

    static void EndOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    /// <summary>Runs on a given window and real clock (null: the machine's); tests pass their own.</summary>
    public static int Run(HostOptions options, Action startScene, IHostWindow window, IClock? clock)
    {
        Player.Reset(clock);
        if (!window.Open(Application.productName, defaultWidth, defaultHeight))
        {
            Console.Error.WriteLine("No window could be opened. Without a desktop, run under xvfb-run, or pass --headless.");
            return 1;
        }

        int exitCode = 0;
        try
        {
            // Reset dropped every listener, so the window subscribes after it.
            Player.render += window.Render;
            int display = window.displayRefreshRate;
            int rate = 0;
            try { startScene(); }
            catch (Exception e) { Log.Exception(e); }

            for (int frame = 1; ; frame++)
            {
                int wanted = Application.targetFrameRate > 0 ? Application.targetFrameRate : display > 0 ? display : fallbackFrameRate;
                if (wanted != rate) window.SetTargetFrameRate(rate = wanted);

                float dt = window.frameTime;
                window.PollInput();
                window.BeginFrame();
                Player.Step(dt);

                bool last = (options.frames > 0 && frame >= options.frames) || window.closeRequested || Application.quitRequested;
                if (last && options.screenshot != null && !window.SaveScreenshot(Path.GetFullPath(options.screenshot)))
                {
                    Log.Error("The screenshot '" + options.screenshot + "' couldn't be written");
                    exitCode = 1;
                }
                window.EndFrame();
                if (last) break;
            }
            Player.Shutdown();
        }
        finally
        {
            window.Close();
        }
        return exitCode;
    }
}
