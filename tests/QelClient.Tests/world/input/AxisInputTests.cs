/*
 * Checks how axis values become handler commands, by three routes: the axes polled by
 * JoystickInput, the on-screen stick that goes through InputImpl, and the raw fire buttons. Each
 * test feeds values through Input or a direct call on the stick, then compares the ordered strings
 * in mHandler.calls. The fake camera maps axes (h, v) to (h, 0, v), so a horizontal 0.3 is
 * expected as "dir (0.3,0,0)".
 */
using System.Numerics;
using Engine;
using Xunit;

namespace QelClient.Tests.world.input;

public sealed class AxisInputTests : WorldTest
{
    readonly RecordingHandler mHandler = new();

    public AxisInputTests() => Core.camera = new FakeCamera();

    /// <summary>The input service with the recording handler, and an on-screen stick that walks through it.</summary>
    (InputImpl input, JoystickInputHandler stick) Stick()
    {
        var input = new GameObject("scene").AddComponent<InputImpl>();
        // The stick is given no handler of its own, so the service must stand in Core.input, with
        // the recorder as its handler, for a stick command to reach mHandler.
        Core.input = input;
        input.SetInputCmdHandler(mHandler);
        return (input, new GameObject("stick").AddComponent<JoystickInputHandler>());
    }

    [Fact]
    public void AxesWalkEachFrameThenOneStandFollows()
    {
        var joy = new GameObject("input").AddComponent<JoystickInput>();
        joy.SetInputCmdHandler(mHandler);
        Input.SetAxis("Horizontal", 0.3f);
        Step(2);
        Input.SetAxis("Horizontal", 0f);
        // Three frames at zero must give a single stand, after one walk for each of the two frames
        // at 0.3.
        Step(3);
        Assert.Equal(new[] { "dir (0.3,0,0)", "dir (0.3,0,0)", "stand" }, mHandler.calls);
    }

    [Fact]
    public void SwitchedOffWhileTheAxesWalkItStandsAtOnceAndNotAgainLater()
    {
        var joy = new GameObject("input").AddComponent<JoystickInput>();
        joy.SetInputCmdHandler(mHandler);
        Input.SetAxis("Horizontal", 0.3f);
        Step();
        joy.enabled = false;
        Step(2);
        // A walk by direction never ends by itself: without this stand the actor would walk on while input is off.
        Assert.Equal(new[] { "dir (0.3,0,0)", "stand" }, mHandler.calls);
        // The axis is back at zero before the source is switched on again, so the idle frames must
        // add nothing to the two calls already recorded.
        Input.SetAxis("Horizontal", 0f);
        joy.enabled = true;
        Step(2);
        Assert.Equal(2, mHandler.calls.Count);
    }

    [Fact]
    public void TheOnScreenStickWalksThroughTheServiceAndStandsOnceOnRelease()
    {
        var (input, stick) = Stick();
        stick.OnJoystickHandler(new Vector2(0, 1));
        stick.OnJoystickHandler(Vector2.Zero);
        stick.OnJoystickHandler(Vector2.Zero);
        // The two zeros above give only one stand. With the service off, the push to (1, 0) leaves
        // no walk entry, but its release still gives a stand, which is the second one expected.
        input.SetEnabled(false);
        stick.OnJoystickHandler(new Vector2(1, 0));
        stick.OnJoystickHandler(Vector2.Zero);
        Assert.Equal(new[] { "dir (0,0,1)", "stand", "stand" }, mHandler.calls);
    }

    [Fact]
    public void TheOnScreenStickHiddenWhileHeldStandsAtOnce()
    {
        var (_, stick) = Stick();
        stick.OnJoystickHandler(new Vector2(0, 1));
        // Hidden under the finger, the stick tells no release.
        stick.gameObject.SetActive(false);
        Assert.Equal(new[] { "dir (0,0,1)", "stand" }, mHandler.calls);
        stick.gameObject.SetActive(true);
        // The stand already went out on hiding, so this late release must be swallowed.
        stick.OnJoystickHandler(Vector2.Zero);
        Assert.Equal(2, mHandler.calls.Count);
    }

    [Fact]
    public void RawButtonsFireOnceUntilReleased()
    {
        var joy = new GameObject("input").AddComponent<JoystickInput>();
        joy.fireRawBtns = new[] { "Fire1", "Fire2" };
        joy.SetInputCmdHandler(mHandler);
        Core.ui = null;
        // Fire2 is the second name in the array, so it fires as index 2 with skill_02. The second
        // check while it is held adds nothing, and the check at zero arms it again, hence two
        // entries.
        Input.SetAxis("Fire2", 1f);
        joy.CheckRawFires();
        joy.CheckRawFires();
        Input.SetAxis("Fire2", 0f);
        joy.CheckRawFires();
        Input.SetAxis("Fire2", 1f);
        joy.CheckRawFires();
        Assert.Equal(new[] { "fire 2 skill_02 10", "fire 2 skill_02 10" }, mHandler.calls);
    }

    [Fact]
    public void RawButtonsPastTheTenthFireTheirOwnSkillNames()
    {
        var joy = new GameObject("input").AddComponent<JoystickInput>();
        var names = new string[12];
        for (int i = 0; i < names.Length; i++) names[i] = "Raw" + (i + 1);
        joy.fireRawBtns = names;
        joy.SetInputCmdHandler(mHandler);
        Core.ui = null;
        // One- and two-digit numbers are mixed so that each must yield its own name: 1 gives
        // skill_01 and 11 gives skill_11. Each button is released and checked before the next is
        // pressed.
        foreach (int n in new[] { 1, 11, 12, 2 })
        {
            Input.SetAxis("Raw" + n, 1f);
            joy.CheckRawFires();
            Input.SetAxis("Raw" + n, 0f);
            joy.CheckRawFires();
        }
        Assert.Equal(new[] { "fire 1 skill_01 10", "fire 11 skill_11 10", "fire 12 skill_12 10", "fire 2 skill_02 10" }, mHandler.calls);
    }
}
