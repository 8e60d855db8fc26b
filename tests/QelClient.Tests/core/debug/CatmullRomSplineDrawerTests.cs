using System.Numerics;
using Engine;

namespace QelClient.Tests.core.debug;

public class CatmullRomSplineDrawerTests : WorldTest
{
    static readonly Vector3[] gSquare = { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) };

    [Fact]
    public void AnOpenPathOfFourPointsDrawsOnlyTheMiddleSegment()
    {
        CatmullRomSplineDrawer.Draw(gSquare, false, true);
        Assert.Equal(4, DebugDraw.spheres.Count);
        // A segment needs a neighbour on either side, so four open points leave only the one from
        // point 1 to point 2.
        Assert.Equal(10, DebugDraw.lines.Count);
        Assert.Equal(gSquare[1], DebugDraw.lines[0].a);
        Assert.True(Vector3.Distance(gSquare[2], DebugDraw.lines[9].b) < 1e-5f);
        for (int i = 1; i < 10; i++) Assert.Equal(DebugDraw.lines[i - 1].b, DebugDraw.lines[i].a);
        Assert.False(CatmullRomSplineDrawer.isLooping);
    }

    [Fact]
    public void ALoopingPathClosesFromTheLastPointToTheFirst()
    {
        CatmullRomSplineDrawer.Draw(gSquare, true, false);
        Assert.Empty(DebugDraw.spheres);
        Assert.Equal(40, DebugDraw.lines.Count);
        Assert.Equal(gSquare[3], DebugDraw.lines[30].a);
        Assert.True(Vector3.Distance(gSquare[0], DebugDraw.lines[39].b) < 1e-5f);
    }

    [Fact]
    public void TheCurvePassesMidwayAsTheUniformSplineDoes()
    {
        // For the uniform spline the midpoint is (-p0 + 9 p1 + 9 p2 - p3) / 16, here (9 + 18 - 3)
        // / 16 = 1.5.
        var mid = CatmullRomSplineDrawer.Position(0.5f, new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));
        Assert.Equal(new Vector3(1.5f, 0, 0), mid);
    }

    [Fact]
    public void AOnePointLoopDrawsWithoutFailing()
    {
        // Neighbours wrap round to the same point, leaving one segment of ten zero-length lines.
        CatmullRomSplineDrawer.Draw(new[] { new Vector3(2, 0, 0) }, true, true);
        Assert.Equal(10, DebugDraw.lines.Count);
        Assert.Equal(new Vector3(2, 0, 0), DebugDraw.lines[9].b);
    }

    [Fact]
    public void KillSafeKillsAnActiveTweenWithoutCompletingItAndIgnoresTheRest()
    {
        int completed = 0;
        var t = Tweens.To(0, 1, 1, _ => { });
        t.OnComplete(() => completed++);
        t.KillSafe();
        Assert.False(t.IsActive());
        Assert.Equal(0, completed);

        var done = Tweens.To(0, 1, 0.1f, _ => { });
        done.OnComplete(() => completed++);
        // Three steps of 0.1 s outlast the 0.1 s tween, so KillSafe meets one that has already
        // completed.
        Player.Run(3, 0.1f);
        Assert.Equal(1, completed);
        done.KillSafe();
        ((Tween?)null).KillSafe();
        Assert.Equal(1, completed);
    }
}
