/*
 * Checks the points that TrailRenderer lays behind a moving object and those that a script sets on
 * LineRenderer. Trail tests move the object and then step the world, or call the trail's Step with
 * a clock time, because points are laid and aged only on a step. Line tests set counts and points
 * directly and look at both the stored result and the log.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public class TrailAndLineTests : WorldFixtureBase
{
    static TrailRenderer MakeTrail(float time = 1f)
    {
        var t = new GameObject("trail").AddComponent<TrailRenderer>();
        t.time = time;
        // Chosen between the test moves: 0.2 is too short to lay a point and 0.8 is enough.
        t.minVertexDistance = 0.5f;
        return t;
    }

    [Fact]
    public void ATrailLaysAPointEachMinimumDistanceAndAgesThemOutOnGameTime()
    {
        var t = MakeTrail();
        t.transform.position = Vector3.Zero;
        Step();
        t.transform.position = new Vector3(0.2f, 0, 0);
        Step();
        Assert.Equal(1, t.positionCount);
        t.transform.position = new Vector3(1f, 0, 0);
        Step();
        Assert.Equal(2, t.positionCount);
        t.emitting = false;
        // Laid at 1/60 and 3/60 s of game time; half-speed frames of 0.1 s bring the clock to 0.95 s, then 1.1 s.
        Time.timeScale = 0.5f;
        StepFrames(18, 0.1f);
        // The points are about 0.93 and 0.9 s old here, under the 1 s limit; three frames later
        // they are about 1.08 and 1.05 s old.
        Assert.Equal(2, t.positionCount);
        StepFrames(3, 0.1f);
        Assert.Equal(0, t.positionCount);
    }

    [Fact]
    public void ClearDropsThePointsAndKeepsEmitting()
    {
        var t = MakeTrail();
        t.transform.position = Vector3.One;
        Step();
        t.emitting = false;
        t.Clear();
        Assert.Equal(0, t.positionCount);
        Assert.False(t.emitting);
        t.emitting = true;
        t.Clear();
        Assert.True(t.emitting);
        Step();
        // The object has not moved, yet a point is laid: Clear also drops the last point from
        // which the minimum distance is measured.
        Assert.Equal(1, t.positionCount);
    }

    [Fact]
    public void ATrailKeepsAtMostItsCapOldestGoingFirst()
    {
        var t = MakeTrail(1000f);
        for (int i = 0; i < TrailRenderer.maxPoints + 10; i++)
        {
            t.transform.position = new Vector3(i, 0, 0);
            // Points are 1 apart and live 1000 s, so only the cap removes any. Ten too many are
            // laid, which leaves X = 10 as the oldest.
            t.Step(i * 0.01f);
        }
        Assert.Equal(TrailRenderer.maxPoints, t.positionCount);
        Assert.Equal(10f, t.points[0].X);
    }

    [Fact]
    public void ANegativeTrailTimeKeepsNoPointsAndIsLoggedOnce()
    {
        var t = MakeTrail(-3f);
        // Three steps, so that a message repeated on each would be counted.
        Step(3);
        Assert.Equal(0, t.positionCount);
        Assert.Equal(1, log.pairs.Count(p => p.msg.Contains("counts as 0")));
    }

    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(5000, LineRenderer.maxPositions, true)]
    [InlineData(-1, 0, true)]
    public void ALineCountIsClampedToItsCap(int asked, int kept, bool logged)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = asked;
        Assert.Equal(kept, line.positionCount);
        Assert.Equal(logged, log.HasPart("clamped"));
    }

    [Fact]
    public void LinePointsOutsideTheCountOrNotFiniteAreRefused()
    {
        var go = new GameObject("line");
        go.transform.position = new Vector3(0, 10, 0);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(1, 2, 3));
        line.SetPosition(2, Vector3.One);
        Assert.True(log.HasPart("outside its 2 points", LogType.error));
        line.SetPosition(0, new Vector3(float.NaN, 0, 0));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // In world space the point is returned as set, ignoring the object's height of 10; in
        // local space that height is added, 2 + 10 = 12.
        Assert.Equal(new Vector3(1, 2, 3), line.WorldPosition(1));
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(1, 12, 3), line.WorldPosition(1));
        // Shrinking forgets the dropped point, so growing again yields zero and not the old (1, 2,
        // 3).
        line.positionCount = 1;
        line.positionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }
}
