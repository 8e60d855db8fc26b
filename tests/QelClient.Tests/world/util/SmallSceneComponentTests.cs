/*
 * Checks small scene components by building a bare object for each, stepping the engine by hand
 * and reading the object's state back. Each test opens its WorldFixture before making any object,
 * and the using declaration disposes it when the test ends. Elapsed time is frames multiplied by
 * frame length, not wall-clock time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.util;

public class SmallSceneComponentTests
{
    [Theory]
    [InlineData("a b c", "a\u00A0b\u00A0c")]
    [InlineData("a  b", "a\u00A0\u00A0b")]
    [InlineData("abc", "abc")]
    public void BreakingSpaceTurnsEveryOrdinarySpaceOfItsLabelIntoANoBreakSpace(string text, string shown)
    {
        using var w = new WorldFixture();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rt = ControlFactory.Rect(canvas.transform, "label", new Vector2(200, 40));
        var label = rt.gameObject.AddComponent<Text>();
        var bs = rt.gameObject.AddComponent<BreakingSpace>();
        // Checked before any frame runs: the component already holds the label when AddComponent
        // returns.
        Assert.Same(label, bs.mytext);
        label.text = text;
        w.Step(2);
        Assert.Equal(shown, label.text);
        Assert.Equal("\u00A0", BreakingSpace.no_breaking_space);
    }

    [Fact]
    public void DisableGoWaitsAFreshThreeSecondsEachTimeItIsEnabled()
    {
        using var w = new WorldFixture();
        var go = new GameObject("flash");
        go.AddComponent<DisableGo>();
        // Uses up 2.0 s of the first wait, so a timer that survived the re-enable would fire 1.0 s
        // into the second.
        WorldFixtureBase.StepFrames(20, 0.1f);
        go.SetActive(false);
        go.SetActive(true);
        WorldFixtureBase.StepFrames(29, 0.1f);   // 2.9 s after the re-enable: 4.9 s in all
        Assert.True(go.activeSelf);
        // Brings the time since the re-enable to 3.1 s, just past the wait.
        WorldFixtureBase.StepFrames(2, 0.1f);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void ObjMoveRestsThenSwingsToTheOffsetAndBack()
    {
        using var w = new WorldFixture();
        var go = new GameObject("float");
        go.transform.position = new Vector3(1, 0, 0);
        go.AddComponent<ObjMove>();
        var move = go.GetComponent<ObjMove>()!;
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, move.mPath);
        // The first leg targets the start: it rests a whole leg, then rises for one and falls for the next.
        var ys = new List<float>();
        for (int f = 0; f < 40; f++)
        {
            WorldFixtureBase.StepFrames(1, 0.05f);
            ys.Add(go.transform.position.Y);
        }
        // These samples cover 0.05 s to 0.85 s, inside the resting leg.
        Assert.All(ys.Take(17), y => Assert.Equal(0f, y, 3));
        Assert.InRange(ys.Max(), 0.99f, 1.0001f);
        int top = ys.IndexOf(ys.Max());
        // Index 36 is the 37th frame, 1.85 s in, so the peak falls near the end of the second leg.
        Assert.InRange(top, 36, 40);
        // Another 1.0 s reaches 3.0 s in all, when the falling leg is about done.
        for (int f = 0; f < 20; f++) WorldFixtureBase.StepFrames(1, 0.05f);
        Assert.InRange(go.transform.position.Y, -0.0001f, 0.02f);
        Assert.Equal(1f, go.transform.position.X);
        Assert.True(move.mIndex >= 2);
    }

    [Fact]
    public void ObjMoveWithNoOffsetTweensInPlace()
    {
        using var w = new WorldFixture();
        var go = new GameObject("still");
        go.transform.position = new Vector3(0, 2, 0);
        // On an active object the path is already built when AddComponent returns, so the offset
        // is zeroed while the object is inactive.
        go.SetActive(false);
        var move = go.AddComponent<ObjMove>();
        move.offset = Vector3.Zero;
        go.SetActive(true);
        WorldFixtureBase.StepFrames(25, 0.1f);
        Assert.Equal(new Vector3(0, 2, 0), go.transform.position);
        // The index still advances within 2.5 s, although the legs cover no distance.
        Assert.True(move.mIndex >= 2);
    }

    [Fact]
    public void LevelTriggerOperationsWithoutAScriptPartDoNothing()
    {
        using var w = new WorldFixture();
        var t = new GameObject("gate").AddComponent<LevelTriggerBase>();
        t.EnableTrigger();
        t.DisableTrigger();
        t.OnTriggerEnter();
        t.OnTriggerExit();
        // Only logged exceptions fail this check; other log entries pass.
        Assert.DoesNotContain(w.log.pairs, e => e.type == LogType.exception);
    }
}
