/*
 * Drives KeyboardInput through simulated key states and checks what reaches its command handler.
 * The constructor builds the component on a fresh object and connects a RecordingHandler, which
 * turns each command into a text line. Tests change keys with Press and Release, which also
 * advance the world, then compare the recorded lines in order. Hot key tests count runs of their
 * own callbacks instead, and failures are looked up in the log inherited from WorldTest.
 */
using Engine;
using Xunit;

namespace QelClient.Tests.world.input;

public sealed class KeyboardInputTests : WorldTest
{
    readonly KeyboardInput mKeys;
    readonly RecordingHandler mHandler = new();

    public KeyboardInputTests()
    {
        mKeys = new GameObject("input").AddComponent<KeyboardInput>();
        mKeys.SetInputCmdHandler(mHandler);
        Step();
    }

    /// <summary>
    /// Sets all the given keys down before the single step, so they are seen as pressed in the same
    /// frame. They stay down until Release, which is how a test holds a modifier or builds up a
    /// chord.
    /// </summary>
    void Press(params KeyCode[] keys)
    {
        foreach (var k in keys) Input.SetKey(k, true);
        Step();
    }

    void Release(params KeyCode[] keys)
    {
        foreach (var k in keys) Input.SetKey(k, false);
        Step();
    }

    /// <summary>
    /// The keypad counts from zero and the top row from one: keypad0 is skill 1 and keypad9 skill
    /// 10, while alpha1 is skill 1 and alpha0 skill 10. Alt adds 10 to the id but not to the number
    /// in the name, so alt with alpha3 gives 13 and crit_03.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.keypad0, false, "fire 1 skill_01 10")]
    [InlineData(KeyCode.alpha0, false, "fire 10 skill_10 10")]
    [InlineData(KeyCode.alpha1, false, "fire 1 skill_01 10")]
    [InlineData(KeyCode.keypad9, false, "fire 10 skill_10 10")]
    [InlineData(KeyCode.alpha3, true, "fire 13 crit_03 10")]
    [InlineData(KeyCode.keypad0, true, "fire 11 crit_01 10")]
    public void NumberKeysFireTheirSkill(KeyCode key, bool alt, string want)
    {
        // Alt goes down a step earlier, so it is already held when the number arrives. Comparing
        // the whole list also shows that alt alone sends nothing.
        if (alt) Press(KeyCode.leftAlt);
        Press(key);
        Assert.Equal(new[] { want }, mHandler.calls);
    }

    [Fact]
    public void KeypadKeysFireBeforeTopRowKeysInOneFrame()
    {
        Press(KeyCode.keypad1, KeyCode.alpha1);
        Assert.Equal(new[] { "fire 2 skill_02 10", "fire 1 skill_01 10" }, mHandler.calls);
    }

    [Fact]
    public void SpaceHeldGivesOneAttackOnAndOneOff()
    {
        Press(KeyCode.space);
        // Five more steps with the key held must add no line: the attack is reported on change,
        // not per frame.
        Step(5);
        Release(KeyCode.space);
        Step(3);
        Assert.Equal(new[] { "attack True", "attack False" }, mHandler.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChordFiresOnceFromEitherOrder(bool controlFirst)
    {
        mKeys.RegisterHotKeyFire(7, new[] { KeyCode.leftControl, KeyCode.alpha1 }, "hot");
        if (controlFirst) { Press(KeyCode.leftControl); Press(KeyCode.alpha1); }
        else { Press(KeyCode.alpha1); Press(KeyCode.leftControl); }
        Step(4);
        // Counts only the chord's own line, because alpha1 is also a number key and sends its
        // skill when it is pressed before control.
        Assert.Equal(1, mHandler.calls.Count(c => c == "fire 7 hot 10"));
    }

    [Fact]
    public void AHotKeyWithANameFiresAndDoesNotRunItsAction()
    {
        int runs = 0;
        // The list is assigned directly instead of going through a register method, so the entry
        // has to carry its own keyboardInput. It has both a fireName and an act, and the name
        // wins.
        mKeys.mHotKeys = new List<HotKey> { new() { id = 3, kcs = new[] { KeyCode.f1 }, fireName = "f", act = () => runs++, keyboardInput = mKeys } };
        Press(KeyCode.f1);
        Assert.Equal(new[] { "fire 3 f 10" }, mHandler.calls);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndLaterHotKeysStillRun()
    {
        int runs = 0;
        mKeys.RegisterHotKey(1, new[] { KeyCode.f2 }, () => throw new InvalidOperationException("boom"));
        mKeys.RegisterHotKey(2, new[] { KeyCode.f2 }, () => runs++);
        Press(KeyCode.f2);
        Assert.Equal(1, runs);
        Assert.Contains(log.entries, e => e.msg.Contains("boom"));
    }

    [Fact]
    public void AnActionThatClearsTheHotKeysEndsThePass()
    {
        int runs = 0;
        // The first action empties the list while it is being walked. The second hot key matches
        // the same press but is gone by then, so it must not run.
        mKeys.RegisterHotKey(1, new[] { KeyCode.f3 }, () => mKeys.ClearHotKey());
        mKeys.RegisterHotKey(2, new[] { KeyCode.f3 }, () => runs++);
        Press(KeyCode.f3);
        Assert.Equal(0, runs);
        Assert.Equal(0, mKeys.hotKeyCount);
    }

    [Fact]
    public void AnActionThatRegistersItsOwnChordAgainEndsThePassInsteadOfLoopingOn()
    {
        int runs = 0;
        void Again()
        {
            // Past the test's own limit the pass would only end by running out of memory.
            if (++runs < 5000) mKeys.RegisterHotKey(1, new[] { KeyCode.f5 }, Again);
        }
        mKeys.RegisterHotKey(1, new[] { KeyCode.f5 }, Again);
        Press(KeyCode.f5);
        // The pass must stop at maxHotKeyRuns at the latest and say so in the log. Releasing the
        // key afterwards must not run what was left over.
        Assert.InRange(runs, 1, KeyboardInput.maxHotKeyRuns);
        Assert.Contains(log.entries, e => e.msg.Contains("hot keys"));
        int before = runs;
        Release(KeyCode.f5);
        Assert.Equal(before, runs);
    }

    [Fact]
    public void SwitchedOffWhileSpaceHoldsTheAttackItLetsTheAttackGo()
    {
        Press(KeyCode.space);
        // Switching off has to send the attack's end itself, since the release happens while the
        // component is disabled. Switching on again with space up adds nothing, so the count stays
        // at two.
        mKeys.enabled = false;
        Release(KeyCode.space);
        Assert.Equal(new[] { "attack True", "attack False" }, mHandler.calls);
        mKeys.enabled = true;
        Step(2);
        Assert.Equal(2, mHandler.calls.Count);
    }

    [Fact]
    public void AnEmptyChordNeverTriggers()
    {
        int runs = 0;
        // "All keys of the chord are down" is trivially true for no keys, so an empty chord needs
        // its own refusal.
        mKeys.RegisterHotKey(1, Array.Empty<KeyCode>(), () => runs++);
        Press(KeyCode.f4);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void ABadFireFormatIsLoggedAndSkipped()
    {
        // The placeholder asks for a second argument, which makes the format fail. Two presses
        // leave one log entry, so the failure is not logged again for the same format.
        mKeys.skillFormat = "skill_{1}";
        Press(KeyCode.alpha2);
        Release(KeyCode.alpha2);
        Press(KeyCode.alpha2);
        Assert.Empty(mHandler.calls);
        Assert.Single(log.entries, e => e.msg.Contains("skill_{1}"));
    }

    [Fact]
    public void TabCyclesTheFocusedTargetOfItsKind()
    {
        var assist = new GameObject("scene").AddComponent<RecordingAssist>();
        Core.assist = assist;
        Press(KeyCode.tab);
        Assert.Equal(new[] { "tab 2 10000 True 10" }, assist.calls);
    }

    [Fact]
    public void WithAnInputFieldFocusedNoKeyDoesAnything()
    {
        Core.ui = new GameObject("func").AddComponent<UIImpl>();
        var es = new GameObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
        var field = new GameObject("name field");
        field.AddComponent<Engine.UI.InputField>();
        Step();
        es.SetSelectedGameObject(field);
        Press(KeyCode.alpha1, KeyCode.space);
        Assert.Empty(mHandler.calls);
        es.SetSelectedGameObject(null);
        Release(KeyCode.alpha1, KeyCode.space);
        // The key was released first, so this is a new press, now without a focused field, and it
        // fires as usual.
        Press(KeyCode.alpha1);
        // The release comes after the focus went: it is heard, though its press was not.
        Assert.Equal(new[] { "attack False", "fire 1 skill_01 10" }, mHandler.calls);
    }
}
