/*
 * Checks PlayTempAction, which plays a clip by name through the action template held in
 * Core.systemSettings.editorTempAction. The tests attach a debugger to the body's driver, step the
 * player once, and read the last pushed command from it.
 */
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;
using QelClient.Tests.actor.drivers;

namespace QelClient.Tests.actor.view;

public class TempActionTests
{
    [Fact]
    public void WithoutATemplateNothingIsPushedAndTheMissingTemplateIsLogged()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var dbg = a.driver.body!.AttachDebuger();
        a.actor.PlayTempAction("walk");
        Player.Step(0.1f);
        Assert.Equal(1, w.log.Count("Can't find temp action!", LogType.error));
        Assert.Null(dbg.lastPushAction.cmd);
    }

    [Fact]
    public void TheTemplatesClipIsSetAndItReplacesTheSerialActionForTwentySecondsEvenWhenHidden()
    {
        using var w = new ActionWorld();
        var a = new PartsActor(w);
        a.Views();
        var temp = w.Template("temp", ("temp", 0, -1, 0));
        var anim = temp.AddComponent<AnimAction>();
        Core.systemSettings!.editorTempAction = temp;
        var running = a.actor.PushAction(0, "attack", -1, false, null, null)!;
        var dbg = a.driver.body!.AttachDebuger();
        Player.Step(0.1f);
        // A hidden actor refuses an ordinary push, as the null below shows, but the temporary
        // action must still go through.
        a.actor.ChangeViewVisible(false);
        Assert.Null(a.actor.PushAction(0, "hit", -1, false, null, null));

        a.actor.PlayTempAction("run");
        Player.Step(0.1f);

        Assert.Equal("run", anim.clipName);
        var pushed = Assert.IsType<PushActionCmd>(dbg.lastPushAction.cmd);
        // The push is immediate and lasts 20 seconds, with fire id 0; being immediate, it ends the
        // running attack, as the last check confirms.
        Assert.Equal(("__TempAction", 20f, true, 0), (pushed.actionName, pushed.duration, pushed.imm, pushed.fireId));
        Assert.Same(temp.GetComponent<ActionAsset>(), pushed.actionPrefab);
        Assert.True(running.finished);
    }
}
