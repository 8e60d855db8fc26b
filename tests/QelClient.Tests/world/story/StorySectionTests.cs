/*
 * Checks that section routines started on one StoryImpl each wait for the window they opened,
 * while StopSection closes the latest; the WindowWorld they share is built per test and disposed
 * after it.
 */
using Engine;
using QelClient.Tests.ui;

namespace QelClient.Tests.world.story;

public class StorySectionTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void EachSectionRoutineWatchesItsOwnWindowAndStopSectionClosesTheLast()
    {
        w.Register("UI/SecA", "SecA");
        w.Register("UI/SecB", "SecB");
        var story = new GameObject("story").AddComponent<StoryImpl>();
        var a = new GameObject("a").AddComponent<RoutineRunner>();
        var b = new GameObject("b").AddComponent<RoutineRunner>();
        a.Run(story.PlaySection("UI/SecA"));
        var first = story.sectionWin!;
        b.Run(story.PlaySection("UI/SecB"));
        var second = story.sectionWin!;
        Assert.NotSame(first, second);
        w.Step(2);
        Assert.False(a.done);
        Assert.False(b.done);

        // sectionWin already points at the second window, so the first routine has to remember its
        // own to notice this close.
        w.ui.CloseWin(first);
        w.Step(2);
        Assert.True(a.done);
        Assert.False(b.done);

        story.StopSection();
        w.Step(2);
        Assert.True(b.done);
        Assert.Same(second, story.sectionWin);
    }
}
