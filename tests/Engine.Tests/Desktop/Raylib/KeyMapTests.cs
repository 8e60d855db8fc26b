/*
 * Checks the table that turns the engine's KeyCode into Raylib's KeyboardKey. One test samples
 * KeyMap.ToDevice at the ends of key ranges and at names that differ between the two; the other
 * walks KeyMap.pairs for gaps and duplicates.
 */
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests.Desktop.Raylib;

public class KeyMapTests
{
    /// <summary>
    /// The mouse button and none have no keyboard key, so they give Null.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.a, KeyboardKey.A)]
    [InlineData(KeyCode.z, KeyboardKey.Z)]
    [InlineData(KeyCode.alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.f1, KeyboardKey.F1)]
    [InlineData(KeyCode.f12, KeyboardKey.F12)]
    [InlineData(KeyCode.keypad0, KeyboardKey.Kp0)]
    [InlineData(KeyCode.keypad9, KeyboardKey.Kp9)]
    [InlineData(KeyCode.escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.leftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.quote, KeyboardKey.Apostrophe)]
    [InlineData(KeyCode.backquote, KeyboardKey.Grave)]
    [InlineData(KeyCode.equals, KeyboardKey.Equal)]
    [InlineData(KeyCode.rightControl, KeyboardKey.RightControl)]
    [InlineData(KeyCode.mouse0, KeyboardKey.Null)]
    [InlineData(KeyCode.none, KeyboardKey.Null)]
    public void EngineKeysMapToWindowKeys(KeyCode key, KeyboardKey device)
    {
        Assert.Equal(device, KeyMap.ToDevice(key));
    }

    [Fact]
    public void EveryKeyboardKeyIsMappedOnceAndToAKeyOfItsOwn()
    {
        var pairs = KeyMap.pairs.ToArray();
        var keys = pairs.Select(p => p.key).ToList();
        // Takes the codes strictly between none and mouse0: the count leaves out both ends. A
        // keyboard key added in that range must also get a pair.
        var expected = Enumerable.Range((int)KeyCode.none + 1, KeyCode.mouse0 - KeyCode.none - 1).Select(i => (KeyCode)i);

        // Compares order too, so pairs must follow the enum's order.
        Assert.Equal(expected, keys);
        Assert.Equal(pairs.Length, pairs.Select(p => p.device).Distinct().Count());
        Assert.DoesNotContain(KeyboardKey.Null, pairs.Select(p => p.device));
    }
}
