/*
 * Runs actions that touch the whole screen or the game clock (blurs, grey, windows, shake, time
 * scale) and checks what they ask of the camera, the UI and Time. Each test opens its own
 * KindWorld, builds templates with Kind, starts them on an actor or on none, and advances time
 * with Ticks. The camera and UI record each request as a short text, so order and arguments are
 * compared as strings joined by " | ". Many cases overlap two runs of one kind, because such runs
 * share a single screen effect and must agree on who drives it and who ends it.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.world.actions;

public class SceneWideKindsTests
{
    /// <summary>
    /// The numbers after the name are the fixed 0, the duration, the fade in and the fade out. The
    /// out time comes after the duration, so a run with 0.6 and 0.25 finishes at 0.85 s.
    /// </summary>
    static GameObject Radial(KindWorld w, string name, float duration, float inTime, float outTime, float strength) =>
        w.Kind<DirectBlurAction>(name, 0, duration, inTime, outTime, a => a.cfg = new DirectBlurCfg { dist = 0.3f, strength = strength, textureScale = 4 });

    /// <summary>
    /// Timeline in seconds: A starts at 0, holds until 2 and fades out until 2.5. B starts at 0.25,
    /// begins its out phase at 0.85 and ends at 1.1. The checks fall at 0.75, 1.25, 2.3 and 2.9,
    /// one in each stage of the overlap.
    /// </summary>
    [Fact]
    public void OverlappingRadialBlursLetOnlyTheNewestMoveTheBlurAndTheLastOutFadeIt()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        var a = w.Start(Radial(w, "a", 2, 0.5f, 0.5f, 4), hero);
        var aAct = w.Act<DirectBlurAction>(a);
        w.Ticks(0.25f);
        var b = w.Start(Radial(w, "b", 0.6f, 0.2f, 0.25f, 2), hero);
        var bAct = w.Act<DirectBlurAction>(b);
        // Drops the values A sent while it ran alone, so that what follows was recorded with both
        // runs active.
        w.camera.blurs.Clear();
        w.Ticks(0.5f);
        // A's fade in went on to 4, but only B's steps reached the camera.
        Assert.Equal(4f, aAct.currStrength);
        Assert.NotEmpty(w.camera.blurs);
        Assert.All(w.camera.blurs, v => Assert.InRange(v, 0f, 2f));
        Assert.Equal(2f, w.camera.blurs[^1]);
        // Cleared while B is still holding, so an empty list at the next check proves that neither
        // B's out phase nor its end touched the blur.
        w.camera.blurs.Clear();
        w.Ticks(0.5f);
        // B's out phase and end with A still running: the blur stays as B left it.
        Assert.True(bAct.isFinished);
        Assert.Empty(w.camera.blurs);
        // The count is static, shared by all runs of the kind, which is how an ending run can tell
        // whether another one remains.
        Assert.Equal(1, DirectBlurAction.runningCount);
        w.Ticks(1.05f);
        // A's out phase fades the blur from A's strength to 0, then its end switches it off.
        Assert.True(aAct.isCompleted);
        Assert.NotEmpty(w.camera.blurs);
        Assert.All(w.camera.blurs, v => Assert.InRange(v, 0f, 4f));
        Assert.True(w.camera.blurs[^1] < w.camera.blurs[0]);
        w.Ticks(0.6f);
        Assert.True(a.isFinished);
        Assert.Equal("direct 0 0 0", w.camera.calls[^1]);
        Assert.Equal(0, DirectBlurAction.runningCount);
    }

    /// <summary>
    /// With no fade in, the full blur must be the first call, made during Start. The recorded text
    /// is dist, strength and textureScale, so the later calls may change the strength but must keep
    /// 0.3. The run lasts 0.5 + 0.5 s: at 0.85 s it is still fading, at 1.15 s it is over.
    /// </summary>
    [Fact]
    public void ARadialBlurWithoutInTimeSetsItsCfgAtOnceAndFadesThatSameBlur()
    {
        using var w = new KindWorld();
        var inst = w.Start(Radial(w, "hit", 0.5f, 0, 0.5f, 2), w.Ctrlled());
        Assert.Equal("direct 0.3 2 4", w.camera.calls[0]);
        w.Ticks(0.55f);
        Assert.True(w.Act<DirectBlurAction>(inst).isCompleted);
        w.Ticks(0.3f);
        Assert.All(w.camera.calls.Skip(1), c => Assert.StartsWith("direct 0.3 ", c));
        Assert.InRange(w.camera.blurs[^1], 0.01f, 1.99f);
        w.Ticks(0.3f);
        Assert.True(inst.isFinished);
        Assert.Equal("direct 0 0 0", w.camera.calls[^1]);
    }

    /// <summary>
    /// A lone run sends three calls: grey over its in time, back to 0 over its out time when the
    /// duration ends, and a final reset when the run finishes.
    /// </summary>
    [Fact]
    public void AGreyActionAloneTurnsTheScreenGreyAndBackButASecondOneRunningKeepsItGrey()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        var tpl = w.Kind<GrayAction>("grey", 0, 1, 0.3f, 0.5f);
        var first = w.Start(tpl, hero);
        w.Ticks(1.05f);
        w.Ticks(0.6f);
        Assert.True(first.isFinished);
        Assert.Equal("gray 0.3 1 | gray 0.5 0 | gray 0 0", w.camera.Calls());

        w.camera.calls.Clear();
        var one = w.Start(tpl, hero);
        var two = w.Start(w.Kind<GrayAction>("grey2", 0, 3, 0.3f, 0.5f), hero);
        // By 1.7 s the first run (1 + 0.5 s) is finished while the second holds until 3 s, so no
        // call towards 0 may appear yet.
        w.Ticks(1.7f);
        Assert.True(one.isFinished);
        Assert.Equal("gray 0.3 1 | gray 0.3 1", w.camera.Calls());
        w.Ticks(2f);
        Assert.True(two.isFinished);
        Assert.Equal("gray 0.3 1 | gray 0.3 1 | gray 0.5 0 | gray 0 0", w.camera.Calls());
    }

    /// <summary>
    /// An id of 0 and an empty path each mean "no window", so the last row opens nothing. When both
    /// are given, the id goes before the path, on opening and on closing.
    /// </summary>
    [Theory]
    [InlineData(12, "", "open 12 | close 12")]
    [InlineData(0, "ui/win_bag", "open ui/win_bag | close ui/win_bag")]
    [InlineData(12, "ui/win_bag", "open 12 | open ui/win_bag | close 12 | close ui/win_bag")]
    [InlineData(0, "", "")]
    public void AWinActionOpensAndClosesByIdByPathOrBoth(int id, string path, string expected)
    {
        using var w = new KindWorld();
        var monster = w.Actor("monster");
        var inst = w.Start(w.Kind<WinAction>("win", 0, 0.5f, setup: a =>
        {
            a.winId = id;
            a.winPath = path;
            a.intent = "{\"gold\": 5}";
        }), monster);
        w.Ticks(0.6f);
        Assert.True(inst.isFinished);
        Assert.Equal(expected, w.ui.Calls());
        // An intent reaches the UI only with an opened window, so the row without one has nothing
        // to read.
        if (expected.Length > 0) Assert.Equal(5, w.ui.lastIntent!["gold"]!.intValue);
    }

    /// <summary>
    /// The intent is cut off JSON. Parsing it must not stop the run, and the close at the end still
    /// has to match the open. Either an error or an exception entry counts as logged.
    /// </summary>
    [Fact]
    public void AWinActionWithAMalformedIntentLogsItAndStillOpensItsWindow()
    {
        using var w = new KindWorld();
        var inst = w.Start(w.Kind<WinAction>("win", 0, 0.2f, setup: a =>
        {
            a.winId = 3;
            a.intent = "{\"gold\": ";
        }), w.Actor());
        w.Ticks(0.3f);
        Assert.Equal("open 3 | close 3", w.ui.Calls());
        Assert.True(w.log.Count(LogType.error) + w.log.Count(LogType.exception) > 0);
    }

    [Fact]
    public void AFlashActionHandsItsPlaceAndTimesToItsWindowAndClosesItById()
    {
        using var w = new KindWorld();
        var winGo = new GameObject("flash_win");
        var win = winGo.AddComponent<QelClient.UI.Window>();
        // The window is opened by prefab but closed by id, so an unusual id shows that the close
        // call reads it from the window.
        win.id = -7;
        var inst = w.Start(w.Kind<FlashAction>("flash", 0, 0.5f, 0.1f, 0.2f, a =>
        {
            a.prefab = win;
            a.centerPos = new System.Numerics.Vector2(0.25f, 0.75f);
        }), w.Ctrlled());
        var intent = w.ui.lastIntent!;
        Assert.Equal(0.25, intent["x"]!.numValue, 3);
        Assert.Equal(0.75, intent["y"]!.numValue, 3);
        Assert.Equal(0.5, intent["duration"]!.numValue, 3);
        Assert.Equal(0.1, intent["fadeIn"]!.numValue, 3);
        Assert.Equal(0.2, intent["fadeOut"]!.numValue, 3);
        w.Ticks(0.8f);
        Assert.True(inst.isFinished);
        Assert.Equal("open prefab flash_win | close -7", w.ui.Calls());
    }

    /// <summary>
    /// The actor is not the controlled one. With execByCtrlled set, none of the three kinds may
    /// reach the camera; with it cleared, all three do, and the radial blur also switches itself
    /// off at its end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeAndBlurOfANonControlledActorDoNothingUnlessTheGateIsCleared(bool gate)
    {
        using var w = new KindWorld();
        var monster = w.Actor("monster");
        w.Start(w.Kind<ShakeAction>("shake", 0, 0.5f, setup: a => a.execByCtrlled = gate), monster);
        w.Start(w.Kind<BlurAction>("blur", 0, 0.5f, setup: a => a.execByCtrlled = gate), monster);
        w.Start(w.Kind<DirectBlurAction>("radial", 0, 0.5f, setup: a => { a.execByCtrlled = gate; a.cfg = new DirectBlurCfg { dist = 0.3f, strength = 2, textureScale = 4 }; }), monster);
        w.Ticks(0.6f);
        if (gate) Assert.Empty(w.camera.calls);
        else Assert.Equal("shake 0.5 0.25 15 30 | blur 0.3 | direct 0.3 2 4 | direct 0 0 0", w.camera.Calls());
    }

    /// <summary>
    /// Only the duration and the shake's strength are set here; the remaining numbers in the
    /// expected text are the actions' own defaults.
    /// </summary>
    [Fact]
    public void ShakeAndUnlockPassTheirDurationAndSettings()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        w.Start(w.Kind<ShakeAction>("shake", 0, 0.4f, setup: a => a.strength = 0.5f), hero);
        w.Start(w.Kind<UnlockCameraAction>("free", 0, 1.5f), hero);
        Assert.Equal("shake 0.4 0.5 15 30 | free 1.5 0.2 2", w.camera.Calls());
    }

    [Fact]
    public void ATimeScaleActionOfAnyActorRunsTheGameAtItsScaleAndThenAtOne()
    {
        using var w = new KindWorld();
        var inst = w.Start(w.Kind<TimeScaleAction>("slow", 0, 0.5f, setup: a => a.timeScale = 0.2f), w.Actor("monster"));
        Assert.Equal(0.2f, Time.timeScale);
        // A single step of 0.1 s; together with the steps below, 2.7 s of real time pass, which is
        // 0.54 s of game time and just beyond the duration.
        w.Tick(0.1f);
        Assert.Equal(0.2f, Time.timeScale);
        // The run's clock is game time: half a second of it takes two and a half real ones at 0.2.
        w.Ticks(2.6f, 0.1f);
        Assert.True(inst.isFinished);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The scale is 0.5 before either run, so a restore to a fixed 1 would fail. B needs 0.1 / 0.8
    /// = 0.125 real seconds, so it is over within 0.16 s, when A has used only about 0.13 of its
    /// 0.2 s of game time.
    /// </summary>
    [Fact]
    public void OverlappingTimeScalesLetTheNewestDriveAndTheLastOutRestoreTheScaleFromBefore()
    {
        using var w = new KindWorld();
        Time.timeScale = 0.5f;
        var a = w.Start(w.Kind<TimeScaleAction>("a", 0, 0.2f, setup: x => x.timeScale = 0.2f), null);
        var b = w.Start(w.Kind<TimeScaleAction>("b", 0, 0.1f, setup: x => x.timeScale = 0.8f), null);
        Assert.Equal(0.8f, Time.timeScale);
        w.Ticks(0.16f, 0.02f);
        // B (game time 0.1 s) ended: A takes the clock back rather than B's end setting 1.
        Assert.True(b.isFinished);
        Assert.False(a.isFinished);
        Assert.Equal(0.2f, Time.timeScale);
        w.Ticks(2f, 0.02f);
        Assert.True(a.isFinished);
        Assert.Equal(0.5f, Time.timeScale);
    }

    /// <summary>
    /// As the scale nears 0, game time nearly stops, so a fade measured in game time would never
    /// arrive. The run has duration -1 and is ended by Unexecute; one tick must then finish it
    /// although the clock stands at scale 0.
    /// </summary>
    [Fact]
    public void ATimeScaleFadeRunsOnRealTimeAndEndsEvenTowardsZero()
    {
        using var w = new KindWorld();
        var inst = w.Start(w.Kind<TimeScaleAction>("freeze", 0, -1, 0.5f, 0, x => x.timeScale = 0f), null);
        w.Ticks(0.6f);
        Assert.Equal(0f, Time.timeScale);
        inst.Unexecute();
        w.Tick();
        Assert.True(inst.isFinished);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The recorded text is mask and blur size. The first run to leave sends nothing because the
    /// other still needs the effect; the last one sends size 0 with its own mask.
    /// </summary>
    [Fact]
    public void AMotionBlurPassesItsMaskAndSwitchesOffWhenTheLastOneLeaves()
    {
        using var w = new KindWorld();
        var hero = w.Ctrlled();
        var a = w.Start(w.Kind<MotionBlurAction>("m1", 0, 0.3f, setup: x => { x.mask = 5; x.blurSize = 2; }), hero);
        var b = w.Start(w.Kind<MotionBlurAction>("m2", 0, 0.6f, setup: x => { x.mask = 6; x.blurSize = 3; }), hero);
        w.Ticks(0.4f);
        Assert.True(a.isFinished);
        Assert.Equal("motion 5 2 | motion 6 3", w.camera.Calls());
        w.Ticks(0.3f);
        Assert.True(b.isFinished);
        Assert.Equal("motion 5 2 | motion 6 3 | motion 6 0", w.camera.Calls());
    }
}
