using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// The input state of the current frame. The host (or a test) writes the live state with the Set methods at any
/// time; the loop latches it at the start of each frame, so every reader in one frame sees the same keys, and
/// "down"/"up" mean changed since the previous frame. Screen points have their origin at the bottom left.
/// </summary>
public static class Input
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    static readonly bool[] gLive = new bool[(int)KeyCode.count];
    static readonly bool[] gNow = new bool[(int)KeyCode.count];
    static readonly bool[] gPrev = new bool[(int)KeyCode.count];
    static Vector2 gLiveMouse, gMouse, gPrevMouse, gLiveScroll, gScroll;
    static readonly List<Touch> gLiveTouches = new(), gTouches = new();
    static readonly Dictionary<string, float> gAxisOverride = new(StringComparer.Ordinal);
    static readonly StringBuilder gLiveTyped = new();
    static string gTyped = "";
    static string gLiveComposition = "", gComposition = "";
    static IClipboard gClipboard = new ManualClipboard();

    /// <summary>
    /// The text clipboard: the host's once its window is open, else one in memory. Setting null puts back an empty
    /// one in memory; a world reset does the same, and the host installs its own after it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IClipboard clipboard
    {
        get => gClipboard;
        set => gClipboard = value ?? new ManualClipboard();
    }

    /// <summary>
    /// The input method's text being composed and not yet committed, as of this frame's start; empty when none. It is
    /// a state, not an event: it stays until the host changes it. Committed text arrives in <see cref="inputString"/>.
    /// </summary>
    public static string compositionString => gComposition;

    /// <summary>Sets the input method's pending text for the next frame (host, tests); null or empty when it ends.</summary>
    public static void SetCompositionString(string? text) => gLiveComposition = text ?? "";

    /// <summary>The characters typed since the previous frame, in order (text fields read it; the host and tests feed it).</summary>
    public static string inputString => gTyped;

    /// <summary>Adds one typed character (a Unicode code point) for the next frame; control characters and invalid code points are ignored.</summary>
    public static void AddTypedCharacter(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7f || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        gLiveTyped.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Adds typed text for the next frame (tests, paste).</summary>
    public static void AddTypedText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsControl(text[i])) gLiveTyped.Append(text[i]);
    }

    public static void SetKey(KeyCode key, bool down) { if (key > KeyCode.none && key < KeyCode.count) gLive[(int)key] = down; }
    public static void SetMouseButton(int button, bool down) { if (button is >= 0 and <= 2) gLive[(int)KeyCode.mouse0 + button] = down; }
    public static void SetMousePosition(Vector2 screenPoint) => gLiveMouse = screenPoint;
    public static void AddScroll(Vector2 delta) => gLiveScroll += delta;
    public static void SetTouches(IEnumerable<Touch> touches) { gLiveTouches.Clear(); gLiveTouches.AddRange(touches); }
    /// <summary>Forces an axis value (joysticks, tests); null removes the override.</summary>
    public static void SetAxis(string axis, float? value) { if (value == null) gAxisOverride.Remove(axis); else gAxisOverride[axis] = value.Value; }

    internal static void Latch()
    {
        Array.Copy(gNow, gPrev, gNow.Length);
        Array.Copy(gLive, gNow, gLive.Length);
        gPrevMouse = gMouse;
        gMouse = gLiveMouse;
        gScroll = gLiveScroll;
        gLiveScroll = Vector2.Zero;
        gTouches.Clear();
        gTouches.AddRange(gLiveTouches);
        gTyped = gLiveTyped.Length == 0 ? "" : gLiveTyped.ToString();
        gLiveTyped.Clear();
        gComposition = gLiveComposition;
        Gestures.Latch();
    }

    internal static void Reset()
    {
        Array.Clear(gLive);
        Array.Clear(gNow);
        Array.Clear(gPrev);
        gLiveMouse = gMouse = gPrevMouse = gLiveScroll = gScroll = Vector2.Zero;
        gLiveTouches.Clear();
        gTouches.Clear();
        gAxisOverride.Clear();
        gLiveTyped.Clear();
        gTyped = "";
        gLiveComposition = gComposition = "";
        gClipboard = new ManualClipboard();
    }

    public static bool GetKey(KeyCode k) => k > KeyCode.none && k < KeyCode.count && gNow[(int)k];
    public static bool GetKeyDown(KeyCode k) => k > KeyCode.none && k < KeyCode.count && gNow[(int)k] && !gPrev[(int)k];
    public static bool GetKeyUp(KeyCode k) => k > KeyCode.none && k < KeyCode.count && !gNow[(int)k] && gPrev[(int)k];
    public static bool GetMouseButton(int b) => b is >= 0 and <= 2 && GetKey(KeyCode.mouse0 + b);
    public static bool GetMouseButtonDown(int b) => b is >= 0 and <= 2 && GetKeyDown(KeyCode.mouse0 + b);
    public static bool GetMouseButtonUp(int b) => b is >= 0 and <= 2 && GetKeyUp(KeyCode.mouse0 + b);

    public static Vector2 mousePosition => gMouse;
    public static Vector2 mouseScrollDelta => gScroll;
    public static int touchCount => gTouches.Count;
    public static Touch GetTouch(int i) => gTouches[i];

    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < gNow.Length; i++) if (gNow[i]) return true;
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < gNow.Length; i++) if (gNow[i] && !gPrev[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Named axes: "Horizontal" (A/D, arrows), "Vertical" (S/W, arrows), "Mouse X", "Mouse Y" (pointer motion in
    /// hundreds of pixels), "Mouse ScrollWheel". Unknown names read 0.
    /// </summary>
    public static float GetAxis(string axis)
    {
        if (gAxisOverride.TryGetValue(axis, out var v)) return v;
        switch (axis)
        {
            case "Horizontal":
                return Math.Clamp((GetKey(KeyCode.d) || GetKey(KeyCode.rightArrow) ? 1f : 0f) - (GetKey(KeyCode.a) || GetKey(KeyCode.leftArrow) ? 1f : 0f), -1f, 1f);
            case "Vertical":
                return Math.Clamp((GetKey(KeyCode.w) || GetKey(KeyCode.upArrow) ? 1f : 0f) - (GetKey(KeyCode.s) || GetKey(KeyCode.downArrow) ? 1f : 0f), -1f, 1f);
            case "Mouse X": return (gMouse.X - gPrevMouse.X) * 0.01f;
            case "Mouse Y": return (gMouse.Y - gPrevMouse.Y) * 0.01f;
            case "Mouse ScrollWheel": return gScroll.Y * 0.1f;
            default: return 0f;
        }
    }

    public static float GetAxisRaw(string axis) => GetAxis(axis);
}
