/*
 * Checks InputImpl, the service that owns the input sources and passes commands to one handler.
 * Tests of the sources build a tree with Template and hand it to UseTemplate, which adopts the
 * sources and the template's default handler. A test that reads commands must therefore call
 * SetInputCmdHandler with the recorder after UseTemplate, not before. The last tests press an
 * AttackInputHandler, which reaches the recorder through the service in Core.input.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace QelClient.Tests.world.input;

public sealed class InputServiceTests : WorldTest
{
    readonly InputImpl mInput;
    readonly RecordingHandler mHandler = new();

    public InputServiceTests()
    {
        Core.camera = new FakeCamera();
        mInput = new GameObject("scene").AddComponent<InputImpl>();
        Core.input = mInput;
    }

    /// <summary>The input template: the three sources and the default handler, the sources disabled as authored.</summary>
    static GameObject Template()
    {
        var root = new GameObject("input");
        var finger = root.AddComponent<FingerInput>();
        var keys = new GameObject("keys");
        // The keyboard source sits on a child, so a search of the root object alone would miss it.
        keys.transform.SetParent(root.transform, false);
        keys.AddComponent<KeyboardInput>();
        var joy = root.AddComponent<JoystickInput>();
        root.AddComponent<DefaultInputCmdHandler>();
        // Only the two sources on the root are switched off here; the keyboard source stays
        // enabled. UseTemplate must leave all three enabled.
        finger.enabled = false;
        joy.enabled = false;
        return root;
    }

    [Fact]
    public void TheTemplateGivesEnabledSourcesAndTheDefaultHandler()
    {
        var t = Template();
        t.transform.SetParent(mInput.transform, false);
        mInput.UseTemplate(t);
        Assert.Equal(3, mInput.inputs.Count);
        Assert.All(mInput.inputs, i => Assert.True(i.enabled));
        var def = t.GetComponent<DefaultInputCmdHandler>();
        Assert.Same(def, mInput.cmdHandler);
        // Each source holds the handler itself, so a change of handler has to reach the sources as
        // well as the service.
        Assert.All(mInput.inputs, i => Assert.Same(def, ((BaseInput)i).inputCmdHandler));
        Assert.NotNull(mInput.keyboard);
    }

    [Fact]
    public void OnAPhoneTheKeyboardIsDroppedAndHotKeysAreIgnored()
    {
        // Must be set before UseTemplate, which is where the keyboard is dropped. It is static, so
        // the finally block resets it for later tests.
        Core.isPhone = true;
        try
        {
            var t = Template();
            t.transform.SetParent(mInput.transform, false);
            mInput.UseTemplate(t);
            // There is no keyboard to keep the hot key, and the call must pass without throwing.
            mInput.RegisterHotKeyFire(1, new[] { KeyCode.f1 }, "x");
            Step();
            Assert.Equal(2, mInput.inputs.Count);
            Assert.Null(mInput.keyboard);
            // The true argument includes inactive objects, so a keyboard that was merely hidden
            // would still be found.
            Assert.Null(t.GetComponentInChildren<KeyboardInput>(true));
        }
        finally { Core.isPhone = false; }
    }

    [Fact]
    public void HotKeysRegisterOnlyWhileTheKeyboardIsEnabled()
    {
        mInput.UseTemplate(Template());
        mInput.RegisterHotKeyFire(1, new[] { KeyCode.f1 }, "x");
        mInput.SetEnabled(false);
        mInput.RegisterHotKey(2, new[] { KeyCode.f2 }, () => { });
        // The f1 key was registered while the keyboard was enabled and counts; f2 came after the
        // switch-off and does not. Clearing works even while the keyboard is disabled.
        Assert.Equal(1, mInput.keyboard!.hotKeyCount);
        mInput.ClearHotKey();
        Assert.Equal(0, mInput.keyboard.hotKeyCount);
    }

    [Fact]
    public void WhileDisabledMovesAreDroppedAndTheRestPasses()
    {
        mInput.UseTemplate(Template());
        mInput.SetInputCmdHandler(mHandler);
        mInput.SetEnabled(false);
        Assert.All(mInput.inputs, i => Assert.False(i.enabled));
        // Both moves are missing from the expected list, and MoveTo answers null. Stand, attack
        // and fire pass even though the service is off.
        mInput.MoveDir(Vector3.UnitX);
        Assert.Null(mInput.MoveTo(Vector3.UnitX, 1));
        mInput.Stand();
        mInput.Attack(true);
        mInput.Fire(3, "skill_03", 10);
        Assert.Equal(new[] { "stand", "attack True", "fire 3 skill_03 10" }, mHandler.calls);
        mInput.SetEnabled(true);
        mInput.MoveDir(Vector3.UnitX);
        Assert.Equal("dir (1,0,0)", mHandler.calls[^1]);
    }

    [Fact]
    public void ALoadedAgainTemplateTakesOverAndTheEarlierSourcesFallSilent()
    {
        var first = Template();
        first.transform.SetParent(mInput.transform, false);
        mInput.UseTemplate(first);
        mInput.SetInputCmdHandler(mHandler);
        // The key stays down across the change of template, so the first keyboard has an attack
        // under way when it is replaced.
        Input.SetKey(KeyCode.space, true);
        Step();
        var second = Template();
        second.transform.SetParent(mInput.transform, false);
        mInput.UseTemplate(second);
        // The earlier keyboard let its held attack go to the handler it had before falling silent.
        Assert.Equal(new[] { "attack True", "attack False" }, mHandler.calls);
        mHandler.calls.Clear();
        Assert.Same(second.GetComponent<DefaultInputCmdHandler>(), mInput.cmdHandler);
        Assert.Same(second.GetComponentInChildren<KeyboardInput>(), mInput.keyboard);
        // The service now uses the second template's handler, while the recorder was the handler
        // of the first. An entry recorded during this release and press would show that the first
        // keyboard still listens.
        mInput.SetEnabled(false);
        Input.SetKey(KeyCode.space, false);
        Step();
        Input.SetKey(KeyCode.space, true);
        Step();
        Assert.Empty(mHandler.calls);
        mInput.SetEnabled(true);
        // The second template brought its own handler, so the recorder is set again. One release
        // and one press must give one entry each; a first keyboard still at work could double
        // them.
        mInput.SetInputCmdHandler(mHandler);
        Input.SetKey(KeyCode.space, false);
        Step();
        Input.SetKey(KeyCode.space, true);
        Step();
        Assert.Equal(new[] { "attack False", "attack True" }, mHandler.calls);
    }

    [Fact]
    public void WithoutAHandlerCommandsAreDropped()
    {
        mInput.UseTemplate(Template());
        // A null handler is passed on to the sources too. Stand then does nothing, and Fire and
        // MoveTo return null.
        mInput.SetInputCmdHandler(null);
        mInput.Stand();
        Assert.Null(mInput.Fire(1, "a", 1));
        Assert.Null(mInput.MoveTo(Vector3.Zero, 1));
        Assert.All(mInput.inputs, i => Assert.Null(((BaseInput)i).inputCmdHandler));
    }

    [Fact]
    public void TheAttackButtonHiddenWhilePressedLetsTheAttackGo()
    {
        mInput.SetInputCmdHandler(mHandler);
        var button = new GameObject("attack").AddComponent<AttackInputHandler>();
        button.OnPointerDown(null!);
        // A hidden button hears no pointer up: the window closed under the finger.
        button.gameObject.SetActive(false);
        Assert.Equal(new[] { "attack True", "attack False" }, mHandler.calls);
        // The attack was already let go, so showing and hiding the button without a new press must
        // add nothing.
        button.gameObject.SetActive(true);
        button.gameObject.SetActive(false);
        Assert.Equal(2, mHandler.calls.Count);
    }

    [Fact]
    public void TheAttackButtonPressesAndReleases()
    {
        mInput.SetInputCmdHandler(mHandler);
        var button = new GameObject("attack").AddComponent<AttackInputHandler>();
        button.OnPointerDown(null!);
        // Neither pointer call needs event data, so null is enough for both.
        button.OnPointerUp(null!);
        Assert.Equal(new[] { "attack True", "attack False" }, mHandler.calls);
    }
}
