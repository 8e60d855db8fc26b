/*
 * Covers the requesters that report progress from 0 to 1 and a done flag: a stack of nested
 * ranges, a single value, a weighted set and one that follows an instantiate request. The stack
 * form takes progress only between Begin and End, and each PushRate opens a range that PopRate
 * closes at its end. The last test yields requesters from a routine and steps the player to see in
 * which frame it resumes.
 */
using System.Collections;
using Engine;
using QelClient;

namespace QelClient.Tests.core.requesters;

public class RequesterTests
{
    [Fact]
    public void NestedRangesMapOntoTheirParentAndAPopLogsItsCompletion()
    {
        using var w = new StartupWorld(false);
        var r = new StackRequester();
        r.Begin();
        // The range runs from the current progress, 0, to 0.5, so half of it is 0.25. Popping
        // moves on to 0.5, where range b then starts: half of 0.5 to 1 gives 0.75.
        r.PushRate(0.5f, "a");
        r.SetProgress(0.5f);
        Assert.Equal(0.25f, r.progress, 5);
        r.PopRate();
        Assert.Equal(0.5f, r.progress, 5);
        Assert.True(w.Has(m => m.StartsWith("Complete a:")));
        r.PushRate(1f, "b");
        r.SetProgress(0.5f);
        Assert.Equal(0.75f, r.progress, 5);
        Assert.False(r.isDone);
        // Range b is still open; End completes everything regardless.
        r.End();
        Assert.Equal((1f, true), (r.progress, r.isDone));
    }

    [Fact]
    public void TwoLevelsNestAndDeltasClampAtTheEndOfTheRange()
    {
        var r = new StackRequester();
        r.Begin();
        r.PushRate(0.5f, null);
        // The end is relative to the enclosing range, so 1 means that range's end, 0.5, and half
        // of it is 0.25.
        r.PushRate(1f, null);
        r.SetProgress(0.5f);
        Assert.Equal(0.25f, r.progress, 5);

        var d = new StackRequester();
        d.Begin();
        // The five deltas add up to 1.25, which is cut off at 1.
        for (int i = 0; i < 5; i++) d.AddDelta(0.25f);
        Assert.Equal(1f, d.progress, 5);
    }

    [Fact]
    public void ARangeEndingPastItsParentCannotCarryTheProgressAboveOne()
    {
        var r = new StackRequester();
        r.Begin();
        r.PushRate(0.9f, null);
        r.SetProgress(1f);
        // Progress stands at 0.9 within a range ending there, so an end of 3 has to be limited.
        // The check has no tolerance, as even a slight overshoot would break the upper bound.
        r.PushRate(3f, null);
        r.SetProgress(1f);
        Assert.Equal(1f, r.progress);
    }

    [Fact]
    public void PopOfTheRootAndProgressOutsideBeginAndEndChangeNothing()
    {
        using var w = new StartupWorld(false);
        var r = new StackRequester();
        r.SetProgress(0.5f);
        Assert.Equal(0f, r.progress);
        r.Begin();
        // The root range cannot be popped: progress does not jump to its end and no completion is
        // logged.
        r.PopRate();
        Assert.Equal(0f, r.progress);
        Assert.False(w.Has(m => m.StartsWith("Complete")));
        r.End();
        r.SetProgress(0.2f);
        Assert.Equal((1f, true), (r.progress, r.isDone));
    }

    [Theory]
    [InlineData(1.5f, 1f, true)]
    [InlineData(0.999f, 0.999f, false)]
    [InlineData(-2f, 0f, false)]
    public void SimpleRequesterClampsAndIsDoneOnlyAtOne(float set, float progress, bool done)
    {
        var r = new SimpleRequester();
        r.SetProgress(set);
        Assert.Equal((progress, done), (r.progress, r.isDone));
    }

    [Fact]
    public void WeightedSetAveragesByWeightIgnoresRepeatsAndIsDoneWhenAllAre()
    {
        var done = new SimpleRequester();
        done.SetDone();
        var idle = new SimpleRequester();
        var set = new Requesters();
        set.Add(done, 3);
        set.Add(idle, 1);
        // A repeated member keeps its first weight, and null and the set itself are refused;
        // adding itself would make progress call itself without end. What counts is (3 * 1 + 1 *
        // 0) / 4 = 0.75.
        set.Add(done, 10);
        set.Add(null, 5);
        set.Add(set, 5);
        Assert.Equal((0.75f, false), (set.progress, set.isDone));
        set.Remove(idle);
        Assert.Equal((1f, true), (set.progress, set.isDone));
    }

    [Fact]
    public void AnEmptySetIsDoneAndWeightsThatSumToZeroGiveNoNan()
    {
        var empty = new Requesters();
        Assert.Equal((1f, true), (empty.progress, empty.isDone));
        var zero = new Requesters();
        // The weights sum to zero, so a plain average would be 0 / 0. The set reports 0 and is not
        // done, because its member is not.
        zero.Add(new SimpleRequester(), 0);
        Assert.Equal((0f, false), (zero.progress, zero.isDone));
    }

    [Fact]
    public void InstanceRequesterFollowsItsRequestOrIsDoneWithoutOne()
    {
        var r = new InstRequester(null);
        Assert.Equal((1f, true), (r.progress, r.isDone));
        Assert.Null(r.inst);
    }

    /// <summary>
    /// Yields the requester from its routine and notes the frame in which it goes on; -1 means it
    /// is still waiting.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public IRequester? req;
        public int resumedAt = -1;
        protected override IEnumerator? StartRoutine() => Wait();
        IEnumerator Wait()
        {
            yield return req;
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void ARoutineWaitingOnADoneRequesterResumesAtOnceAndOnARunningOneWhenItIsDone()
    {
        using var w = new StartupWorld(false);
        var done = new SimpleRequester();
        done.SetDone();
        var a = new GameObject("a").AddComponent<Waiter>();
        a.req = done;
        var running = new SimpleRequester();
        var b = new GameObject("b").AddComponent<Waiter>();
        b.req = running;

        Player.Step(0.02f);
        // Frame 1 is the first step, so waiting on a done requester costs no extra frame.
        Assert.Equal(1, a.resumedAt);
        Player.Run(3, 0.02f);
        Assert.Equal(-1, b.resumedAt);
        // Four frames have run by now, so completion set between steps is noticed in the very next
        // one, frame 5.
        running.SetProgress(1f);
        Player.Step(0.02f);
        Assert.Equal(5, b.resumedAt);
    }
}
