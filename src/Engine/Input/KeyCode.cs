/*
 * Numbers keys and mouse buttons consecutively from zero, so a value can index an array of count
 * entries.
 */
using System.Numerics;

namespace Engine;

/// <summary>Keyboard keys the engine knows by name.</summary>
public enum KeyCode
{
    none = 0,
    backspace, tab, enter, escape, space, delete, insert, home, end, pageUp, pageDown,
    upArrow, downArrow, rightArrow, leftArrow,
    alpha0, alpha1, alpha2, alpha3, alpha4, alpha5, alpha6, alpha7, alpha8, alpha9,
    a, b, c, d, e, f, g, h, i, j, k, l, m, n, o, p, q, r, s, t, u, v, w, x, y, z,
    f1, f2, f3, f4, f5, f6, f7, f8, f9, f10, f11, f12,
    leftShift, rightShift, leftControl, rightControl, leftAlt, rightAlt,
    minus, equals, leftBracket, rightBracket, semicolon, quote, comma, period, slash, backslash, backquote,
    keypad0, keypad1, keypad2, keypad3, keypad4, keypad5, keypad6, keypad7, keypad8, keypad9,
    mouse0, mouse1, mouse2,
    /// <summary>
    /// Equals the number of values before it, none included (94 here), so new keys must go above
    /// it.
    /// </summary>
    count,
}
