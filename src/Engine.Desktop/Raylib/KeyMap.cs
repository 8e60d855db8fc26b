/*
 * Holds one fixed table that pairs engine keys with window keys, built when the type is
 * initialised and only read afterwards. The window's input poll walks the whole table and reports
 * the state of each device key under its engine key, while a single lookup scans the same table. A
 * key that is missing here is therefore not reported by that poll at all.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Which window key stands for each engine key. Mouse buttons are not keys here; the window feeds them apart.</summary>
public static class KeyMap
{
    static readonly (KeyCode key, KeyboardKey device)[] gPairs = Build();

    /// <summary>Every mapped pair, in engine key order.</summary>
    public static ReadOnlySpan<(KeyCode key, KeyboardKey device)> pairs => gPairs;

    /// <summary>The window key of an engine key; <see cref="KeyboardKey.Null"/> when it has none.</summary>
    public static KeyboardKey ToDevice(KeyCode key)
    {
        // A plain scan that stops at the first match, so an engine key listed twice would answer
        // with its earlier row.
        for (int i = 0; i < gPairs.Length; i++) if (gPairs[i].key == key) return gPairs[i].device;
        return KeyboardKey.Null;
    }

    /// <summary>
    /// Joins 32 pairs written out by hand with 58 from the four runs, 90 in all, then sorts them.
    /// </summary>
    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.backspace, KeyboardKey.Backspace), (KeyCode.tab, KeyboardKey.Tab), (KeyCode.enter, KeyboardKey.Enter),
            (KeyCode.escape, KeyboardKey.Escape), (KeyCode.space, KeyboardKey.Space), (KeyCode.delete, KeyboardKey.Delete),
            (KeyCode.insert, KeyboardKey.Insert), (KeyCode.home, KeyboardKey.Home), (KeyCode.end, KeyboardKey.End),
            (KeyCode.pageUp, KeyboardKey.PageUp), (KeyCode.pageDown, KeyboardKey.PageDown),
            (KeyCode.upArrow, KeyboardKey.Up), (KeyCode.downArrow, KeyboardKey.Down),
            (KeyCode.rightArrow, KeyboardKey.Right), (KeyCode.leftArrow, KeyboardKey.Left),
            (KeyCode.leftShift, KeyboardKey.LeftShift), (KeyCode.rightShift, KeyboardKey.RightShift),
            (KeyCode.leftControl, KeyboardKey.LeftControl), (KeyCode.rightControl, KeyboardKey.RightControl),
            (KeyCode.leftAlt, KeyboardKey.LeftAlt), (KeyCode.rightAlt, KeyboardKey.RightAlt),
            (KeyCode.minus, KeyboardKey.Minus), (KeyCode.equals, KeyboardKey.Equal),
            (KeyCode.leftBracket, KeyboardKey.LeftBracket), (KeyCode.rightBracket, KeyboardKey.RightBracket),
            (KeyCode.semicolon, KeyboardKey.Semicolon), (KeyCode.quote, KeyboardKey.Apostrophe),
            (KeyCode.comma, KeyboardKey.Comma), (KeyCode.period, KeyboardKey.Period), (KeyCode.slash, KeyboardKey.Slash),
            (KeyCode.backslash, KeyboardKey.Backslash), (KeyCode.backquote, KeyboardKey.Grave),
        };
        // The runs below are contiguous in both enumerations.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.alpha0 + i, KeyboardKey.Zero + i));
        // With i = 2 this pairs KeyCode.a + 2 with KeyboardKey.A + 2, the two C keys.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.a + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.f1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.keypad0 + i, KeyboardKey.Kp0 + i));
        // The rows above are grouped for reading, not by value; this sort is what gives the table
        // its engine key order.
        list.Sort(static (x, y) => x.Item1.CompareTo(y.Item1));
        return list.ToArray();
    }
}
