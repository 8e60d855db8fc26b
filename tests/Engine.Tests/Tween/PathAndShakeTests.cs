/*
 * Checks tweens that move a transform along a path, and shakes and punches that must return it to
 * where it began. Each test builds a transform, starts a tween and steps the world by fixed
 * amounts, so positions and callback times can be worked out by hand. The test framework makes a
 * new instance for each test, so each has its own world, disposed afterwards.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PathAndShakeTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    static bool Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Vector3.Distance(a, b) <= eps;

    /// <summary>
    /// The path runs from the transform's own position, so the origin is point 0 and the two
    /// waypoints are 1 and 2. At ten metres a second, half a second reaches z = 5. Point 0 is
    /// reported by the first step, hence its time of 0.25.
    /// </summary>
    [Fact]
    public void ALinearPathReportsItsWaypointsInOrderAtConstantSpeed()
    {
        var t = new GameObject("flyer").transform;
        var reached = new List<(int index, float time)>();
        t.TweenPath(new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10) }, 2f)
            .OnWaypointChange(i => reached.Add((i, Time.time)))
            .SetEase(Ease.linear);
        mWorld.Step(0.25f, 2);
        Assert.True(Near(new Vector3(0, 0, 5), t.position));
        mWorld.Step(0.25f, 6);
        Assert.Equal(new Vector3(10, 0, 10), t.position);
        // Twenty metres in two seconds: the corner at one second, the end at two.
        Assert.Equal(new[] { 0, 1, 2 }, reached.ConvertAll(r => r.index));
        Assert.Equal(new[] { 0.25f, 1f, 2f }, reached.ConvertAll(r => r.time));
    }

    /// <summary>
    /// The start equals the first waypoint, so the path holds three points instead of four and the
    /// indices do not shift by one.
    /// </summary>
    [Fact]
    public void AFirstWaypointOnTheStartIsPointZeroNotASecondPoint()
    {
        var t = new GameObject("flyer").transform;
        t.position = new Vector3(1, 0, 0);
        var reached = new List<int>();
        var path = t.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 4), new Vector3(5, 0, 4) }, 1f, PathType.catmullRom)
            .OnWaypointChange(reached.Add);
        mWorld.Step(0.25f, 4);
        Assert.Equal(new[] { 0, 1, 2 }, reached);
        Assert.Equal(3, path.points.Length);
        Assert.Equal(new Vector3(5, 0, 4), t.position);
    }

    /// <summary>
    /// The bad waypoint is named by its index in the array passed in, and the tween goes on to the
    /// last good one.
    /// </summary>
    [Fact]
    public void ANonFiniteWaypointIsLeftOutWithALoggedError()
    {
        var t = new GameObject("flyer").transform;
        t.TweenPath(new[] { new Vector3(0, 0, 2), new Vector3(float.NaN, 0, 0), new Vector3(2, 0, 2) }, 0.5f);
        mWorld.Step(0.25f, 2);
        Assert.Equal(new Vector3(2, 0, 2), t.position);
        Assert.True(mWorld.Logged("waypoint 1 is not a finite point", LogType.error));
    }

    /// <summary>
    /// Both transforms fly the same path, first up towards z and then level along x. The first leg
    /// rises 5 over 10, a pitch of about 26.6 degrees, which the free one shows and the locked one
    /// must not. After 1.75 seconds they have covered about 18.5 of 21.2 metres and are on the
    /// second leg, so the yaw is 90.
    /// </summary>
    [Fact]
    public void LookingAheadWithPitchAndRollLockedTurnsOnlyAboutTheVertical()
    {
        var yawOnly = new GameObject("yaw only").transform;
        var free = new GameObject("free").transform;
        var points = new[] { new Vector3(0, 5, 10), new Vector3(10, 5, 10) };
        yawOnly.TweenPath(points, 2f).SetLookAt(0.01f).SetOptions(false, AxisConstraint.none, AxisConstraint.x | AxisConstraint.z).SetEase(Ease.linear);
        free.TweenPath(points, 2f).SetLookAt(0.01f).SetEase(Ease.linear);

        mWorld.Step(0.25f, 2);
        var e = yawOnly.eulerAngles;
        Assert.Equal((0f, 0f, 0f), (Angle(e.X), Angle(e.Y), Angle(e.Z)));
        // The free one climbs the first leg nose up (pitch is negative about X in this convention).
        Assert.True(Angle(free.eulerAngles.X) < -20f);

        mWorld.Step(0.25f, 5);
        e = yawOnly.eulerAngles;
        Assert.Equal((0f, 90f, 0f), (Angle(e.X), Angle(e.Y), Angle(e.Z)));
    }

    // Degrees to -180..180, rounded to a hundredth so near-equal angles compare equal.
    static float Angle(float deg) => MathF.Round((deg > 180f ? deg - 360f : deg) * 100f) / 100f;

    /// <summary>
    /// The straight legs add up to about 21.2 metres, so each of the 40 steps covers a little over
    /// half a metre. A position noted in a callback can lie about one step from its point, which
    /// the 0.6 tolerance allows.
    /// </summary>
    [Fact]
    public void ACurvedPathPassesItsPointsAtAnEvenPace()
    {
        var t = new GameObject("flyer").transform;
        var pts = new[] { new Vector3(5, 0, 5), new Vector3(10, 0, 0), new Vector3(15, 0, 5) };
        var passes = new List<Vector3>();
        t.TweenPath(pts, 1f, PathType.catmullRom, PathMode.full3D, 20).OnWaypointChange(_ => passes.Add(t.position)).SetEase(Ease.linear);
        var steps = new List<float>();
        var last = t.position;
        for (int i = 0; i < 40; i++)
        {
            mWorld.Step(0.025f);
            steps.Add(Vector3.Distance(last, t.position));
            last = t.position;
        }
        Assert.Equal(4, passes.Count);
        // Entry 0 is the start of the path, so waypoint i - 1 is matched with pass i.
        for (int i = 1; i < 4; i++) Assert.True(Near(pts[i - 1], passes[i], 0.6f), "point " + i + " at " + passes[i]);
        Assert.Equal(pts[2], t.position);
        // Sorting puts the slowest step first and the fastest last, and an even pace keeps them
        // within a tenth of each other.
        steps.Sort();
        Assert.True(steps[^1] / steps[0] < 1.1f, "steps from " + steps[0] + " to " + steps[^1]);
    }

    [Fact]
    public void APositionShakeStaysWithinItsStrengthAndEndsExactlyAtItsStart()
    {
        // A fixed seed makes the widest swing the same on each run.
        Engine.Random.InitState(7);
        var t = new GameObject("shaken").transform;
        var start = new Vector3(1.3f, 2.7f, -3.1f);
        t.localPosition = start;
        var shake = t.ShakePosition(1f, 2f, 20);
        float widest = 0;
        // Seventy steps of a sixtieth run past the one second the shake lasts.
        for (int i = 0; i < 70; i++)
        {
            mWorld.Step(1f / 60);
            widest = MathF.Max(widest, Vector3.Distance(start, t.localPosition));
        }
        Assert.False(shake.IsActive());
        Assert.Equal(start, t.localPosition);
        // The lower bound proves that the shake moved at all, and the upper one leaves a little
        // room for rounding.
        Assert.InRange(widest, 0.5f, 2f + 1e-4f);
    }

    [Fact]
    public void TheSameSeedShakesTheSameWay()
    {
        List<Vector3> Run()
        {
            // Seeded again for each run, before the shake is made, so both runs draw the same
            // numbers.
            Engine.Random.InitState(99);
            var t = new GameObject("shaken").transform;
            t.ShakePosition(0.5f, new Vector3(1, 1, 0), 10, 45f, snapping: false, fadeOut: false);
            var seen = new List<Vector3>();
            for (int i = 0; i < 10; i++) { mWorld.Step(0.05f); seen.Add(t.localPosition); }
            return seen;
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // The strength has no z part, so z must stay exactly 0.
        Assert.All(a, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void PunchesAndRotationShakesComeBackToTheirStart()
    {
        var t = new GameObject("punched").transform;
        t.localScale = new Vector3(2, 2, 2);
        t.localRotation = MathX.FromEuler(10, 20, 30);
        var rot = t.localRotation;
        t.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f);
        t.ShakeRotation(0.5f, 30f);
        t.PunchPosition(new Vector3(0, 1, 0), 0.5f, snapping: true);
        bool moved = false;
        for (int i = 0; i < 40; i++)
        {
            mWorld.Step(1f / 60);
            // Collected over all the steps, since the end values alone would also fit a punch that
            // did nothing.
            moved |= t.localScale != new Vector3(2, 2, 2);
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        Assert.Equal(Vector3.Zero, t.localPosition);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, t.localRotation)) > 0.99999f);
    }
}
