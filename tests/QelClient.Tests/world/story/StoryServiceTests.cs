/*
 * Drives StoryImpl through its story and section routines, and StoryLine through its action
 * playback, in a world that moves only when a test steps it. The story tests register an object
 * under "Story/", run PlayStory on a RoutineRunner and then watch three things: the runner's done
 * flag, the service's public state, and the request and director taken from it. Those two are
 * fetched right after the start, because the service lets go of them when a story ends. Service
 * comes first in these tests, since it sets up the resources that templates are registered with.
 */
using Engine;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.story;

public class StoryServiceTests
{
    /// <summary>
    /// Builds its playable on a plain ClipBehaviour, so the clip serves only to give the timeline a
    /// length.
    /// </summary>
    sealed class Timed : ClipAsset
    {
        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) => graph.Create(new ClipBehaviour());
    }

    static StoryImpl Service(WorldFixture w)
    {
        w.WithResources();
        var story = new GameObject("func").AddComponent<StoryImpl>();
        Core.story = story;
        return story;
    }

    /// <summary>A story template "Story/{name}" whose director plays for <paramref name="seconds"/> (none: no director).</summary>
    static GameObject Template(string name, double? seconds)
    {
        var tpl = new GameObject(name);
        // A null length leaves the object without a TimelinePlayer, which is a different case from
        // a player that has no timeline.
        if (seconds != null)
        {
            var pd = tpl.AddComponent<TimelinePlayer>();
            pd.timeline = new TimelineAsset();
            pd.timeline.clips.Add(new TimelineClip { start = 0, duration = seconds.Value, asset = new Timed() });
        }
        // The callback returns this one object for each load instead of building a new one.
        Resources.Register("Story/" + name, _ => tpl);
        return tpl;
    }

    /// <summary>A story of <paramref name="seconds"/> under "Story/{name}", started on a runner of its own.</summary>
    static (RoutineRunner runner, ResRequester req, TimelinePlayer pd) Begin(StoryImpl story, string name, double seconds)
    {
        Template(name, seconds);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        runner.Run(story.PlayStory("Story/" + name));
        // Both values are read with no frame stepped, so PlayStory must load its template and set
        // its director inside Run. The null-forgiving marks check nothing at run time: a null
        // would pass through here and fail later in the test.
        return (runner, (ResRequester)story.storyRequest!, story.director!);
    }

    [Fact]
    public void AStoryPlaysToItsEndThenItsInstanceIsDestroyedAndItsTemplateReleased()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        Template("intro", 0.5);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        runner.Run(story.PlayStory("Story/intro"));
        // Held in locals because the service's own references are null by the end, when the test
        // still has to look at both objects.
        var req = (ResRequester)story.storyRequest!;
        var pd = story.director!;
        Assert.True(story.playing);
        Assert.True(pd.isPlaying);

        // Four steps reach 0.4 s of the 0.5 s clip, so the story must still be playing; together
        // with the next step this pins the end to one frame.
        WorldFixtureBase.StepFrames(4, 0.1f);
        Assert.True(story.playing);
        WorldFixtureBase.StepFrames(1, 0.1f);   // 0.5 s: the director stops
        Assert.False(story.playing);
        // playing falls as soon as the director stops, but the routine gets two more frames to
        // notice, destroy the instance and dispose the request.
        WorldFixtureBase.StepFrames(2, 0.1f);
        Assert.True(runner.done);
        Assert.True(pd.gameObject.destroyed);
        Assert.True(req.disposed);
        Assert.Null(story.storyRequest);
        Assert.Null(story.director);
    }

    [Fact]
    public void StopStoryEndsTheRoutineWithinTwoFrames()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        var (runner, req, pd) = Begin(story, "long", 100);
        w.Step();
        // The public state changes within the call itself, before any frame; the destroyed object
        // and the disposed request are checked only after the routine has had its two frames.
        story.StopStory();
        Assert.False(story.playing);
        Assert.Null(story.director);
        w.Step(2);
        Assert.True(runner.done);
        Assert.True(pd.gameObject.destroyed);
        Assert.True(req.disposed);
    }

    [Fact]
    public void ANewerStoryStopsTheOlderWhichCleansUpItsOwnWithoutTouchingTheNewer()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        Template("first", 100);
        Template("second", 100);
        var a = new GameObject("a").AddComponent<RoutineRunner>();
        var b = new GameObject("b").AddComponent<RoutineRunner>();
        a.Run(story.PlayStory("Story/first"));
        var firstReq = (ResRequester)story.storyRequest!;
        var first = story.director!;
        w.Step();
        b.Run(story.PlayStory("Story/second"));
        // The older request is disposed and its director stopped within the second PlayStory call,
        // with no frame in between.
        Assert.True(firstReq.disposed);
        Assert.False(first.isPlaying);
        var secondReq = (ResRequester)story.storyRequest!;
        Assert.True(story.playing);

        // When the older routine resumes, storyRequest and playing already belong to the second
        // story, so its cleanup must not reset them.
        w.Step(2);
        Assert.True(a.done);
        Assert.True(first.gameObject.destroyed);
        Assert.False(b.done);
        Assert.False(secondReq.disposed);
        Assert.Same(secondReq, story.storyRequest);
        Assert.True(story.playing);
    }

    [Fact]
    public void AStoryWhoseCallerStopsRunningItIsStillCleanedUp()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        var (runner, req, pd) = Begin(story, "long", 100);
        w.Step(2);
        // This takes away the coroutine that was waiting on the story, so the cleanup cannot
        // depend on the routine being resumed to its normal end.
        EngineObject.Destroy(runner.gameObject);
        w.Step(2);
        Assert.True(pd.gameObject.destroyed);
        Assert.True(req.disposed);
        Assert.Null(story.storyRequest);
        Assert.Null(story.director);
        Assert.False(story.playing);
    }

    [Fact]
    public void ATemplateWithoutADirectorIsKeptOneFrame()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        Template("still", null);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        runner.Run(story.PlayStory("Story/still"));
        Assert.Null(story.director);
        Assert.False(story.playing);
        // With no director there is no playback to wait for, yet the routine still yields once:
        // unfinished straight after Run, finished after a single step.
        Assert.False(runner.done);
        w.Step();
        Assert.True(runner.done);
        Assert.Null(story.storyRequest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADirectorWithNoTimelineEndsTheStoryInsteadOfWaitingForever(bool stopped)
    {
        using var w = new WorldFixture();
        var story = Service(w);
        var tpl = new GameObject("empty");
        tpl.AddComponent<TimelinePlayer>();
        Resources.Register("Story/empty", _ => tpl);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        runner.Run(story.PlayStory("Story/empty"));
        var req = (ResRequester)story.storyRequest!;
        var pd = story.director!;
        // No frame has been stepped yet, so the true case also covers a stop that arrives while
        // the routine is at its first wait.
        if (stopped) story.StopStory();
        w.Step(3);
        Assert.True(runner.done);
        Assert.True(pd.gameObject.destroyed);
        Assert.True(req.disposed);
        Assert.False(story.playing);
    }

    /// <summary>
    /// An unregistered path, an empty one and one with parent segments must all finish inside Run,
    /// without a frame being stepped and with no request or director left behind.
    /// </summary>
    [Theory]
    [InlineData("Story/nothing_here")]
    [InlineData("")]
    [InlineData("../../etc/passwd")]
    public void APathThatYieldsNoTemplateEndsAtOnce(string path)
    {
        using var w = new WorldFixture();
        var story = Service(w);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        runner.Run(story.PlayStory(path));
        Assert.True(runner.done);
        Assert.Null(story.storyRequest);
        Assert.Null(story.director);
    }

    [Fact]
    public void StopSectionWithNoSectionOpenedDoesNothing()
    {
        using var w = new WorldFixture();
        var story = Service(w);
        story.StopSection();
        Assert.Null(story.sectionWin);
        var runner = new GameObject("runner").AddComponent<RoutineRunner>();
        // Nothing is registered under this path, so there is no window to wait for and the routine
        // completes inside Run.
        runner.Run(story.PlaySection("UI/none"));
        Assert.True(runner.done);
    }

    [Fact]
    public void AStoryLineWithoutATemplateDoesNothingAndWithoutADriverSaysSo()
    {
        using var w = new WorldFixture();
        var line = new GameObject("line").AddComponent<StoryLine>();
        // This line has no driver either, yet nothing is logged: a null template has to be turned
        // away before the driver is looked at.
        line.PlayActionByPrefab(null, 1f);
        Assert.Empty(w.log.Messages(LogType.error, LogType.exception));
        var tpl = new GameObject("act").AddComponent<ActionAsset>();
        line.PlayActionByPrefab(tpl, 1f);
        Assert.True(w.log.HasPart("no action driver", null));
    }

    [Fact]
    public void AStoryLinePlaysACopyOfTheTemplateOnItsOwnDriver()
    {
        using var w = new WorldFixture();
        var rec = new List<string>();
        // The list is held in a static field, so the finally block must clear it, or actions in
        // later tests would go on writing here.
        QelClient.Tests.actor.RecAction.record = rec;
        try
        {
            var tpl = new GameObject("wave");
            tpl.AddComponent<ActionAsset>();
            QelClient.Tests.actor.ActionWorld.Add(tpl, "wave", 0, 0.5f);
            TemplatePreparation.Run(tpl);
            var line = new GameObject("line").AddComponent<StoryLine>();
            line.actionDriver = new GameObject("driver").AddComponent<ActionDriver>();
            line.PlayActionByPrefab(tpl.GetComponent<ActionAsset>(), 1f);
            // Searching below the driver's own object shows where the copy was placed, and the
            // NotSame check shows that the template itself was not moved there.
            var running = line.actionDriver.GetComponentsInChildren<ActionAsset>();
            Assert.Single(running);
            Assert.NotSame(tpl.GetComponent<ActionAsset>(), running[0]);
            w.Step(3);
            // Matched by prefix, because only the action's name and the exec step matter here, not
            // whatever follows them in the entry.
            Assert.Contains(rec, r => r.StartsWith("wave:exec", StringComparison.Ordinal));
        }
        finally { QelClient.Tests.actor.RecAction.record = null; }
    }
}
