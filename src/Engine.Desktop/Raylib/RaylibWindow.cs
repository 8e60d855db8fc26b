using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// The desktop window: a resizable window titled with the product name, whose keyboard, mouse and size feed the
/// engine before every step and whose <see cref="Render"/> draws the world. Escape is the game's key, not a way out:
/// the window closes from its close button or when the game quits. Must be used from the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IHostWindow
{
    readonly SceneRenderer mRenderer = new();
    bool mOpen;
    RaylibAudioBackend? mAudio;

    public bool Open(string title, int width, int height)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine("The window can't open: " + reason + ".");
            return false;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) return false;
        mOpen = true;
        RL.SetExitKey(KeyboardKey.Null);
        mRenderer.Load();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        // UI text: glyph images from the engine's own outline reader, so no font byte reaches native code, and a
        // system font for what the shipped ones lack.
        Engine.UI.GlyphAtlas.rasterizer = new Engine.UI.OutlineGlyphRasterizer();
        var cjk = SystemFonts.FindCjkFallback();
        if (cjk != null) Engine.UI.Font.globalFallbacks.Add(cjk);
        Input.clipboard = new RaylibClipboard();
        // Without a device the mixer keeps its silent backend, so clips still end on time.
        mAudio = RaylibAudioBackend.TryOpen();
        if (mAudio != null) AudioMixer.backend = mAudio;
        return true;
    }

    public bool closeRequested => mOpen && RL.WindowShouldClose();

    public float frameTime => RL.GetFrameTime();

    public int displayRefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(fps);

    public void PollInput()
    {
        int height = RL.GetScreenHeight();
        Screen.SetSize(RL.GetScreenWidth(), height);
        EngineHost.SetScreenDpi(96f * RL.GetWindowScaleDPI().X);
        var keys = KeyMap.pairs;
        for (int i = 0; i < keys.Length; i++) Input.SetKey(keys[i].key, RL.IsKeyDown(keys[i].device));
        // The engine numbers buttons left, right, middle, as the window does.
        for (int b = 0; b < 3; b++) Input.SetMouseButton(b, RL.IsMouseButtonDown((MouseButton)b));
        Input.SetMousePosition(ViewMath.FlipY(RL.GetMousePosition(), height));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.AddScroll(wheel);
        // The window library hands over committed characters only; it never shows an input method's pending text,
        // so the composition stays empty here and a field sees each character once it is committed.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) Input.AddTypedCharacter(c);
    }

    public void BeginFrame() => RL.BeginDrawing();

    public void Render() => mRenderer.Draw();

    public bool SaveScreenshot(string path)
    {
        // Text and lines wait in the batch until it is flushed; the picture must include them.
        RLGL.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return ok;
    }

    public void EndFrame() => RL.EndDrawing();

    public void Close()
    {
        if (!mOpen) return;
        mOpen = false;
        Engine.UI.GlyphAtlas.rasterizer = null;
        Input.clipboard = new ManualClipboard();
        if (mAudio != null)
        {
            AudioMixer.backend = null;
            mAudio.Dispose();
            mAudio = null;
        }
        mRenderer.Unload();
        RL.CloseWindow();
    }
}
