/*
 * Checks how progress is computed and reported by the requesters: a stack of nested ranges, a
 * plain value, a weighted set and one wrapping an engine request. Most tests drive a requester
 * directly and read back progress and isDone. Those that read the log or step frames first build a
 * StartupWorld, which gives them an empty log and a fresh frame count. The last test puts
 * requesters behind a yield in Waiter, so it also covers how the routine scheduler polls them.
 */
using System.Collections;
using Engine;
using QelClient;

namespace QelClient.Tests.core;

public class RequesterTests
{
    [Fact]
    public void Nested_ranges_map_onto_their_parent_and_a_pop_logs_its_completion()
    {
        using var w = new StartupWorld(false);
        var r = new StackRequester();
        r.Begin();
        // The pushed range runs from the current progress 0 to 0.5, so half of it is 0.25. Popping
        // jumps to the range's end, 0.5, and "b" then covers 0.5 to 1, whose half is 0.75.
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
        r.End();
        Assert.Equal((1f, true), (r.progress, r.isDone));
    }

    [Fact]
    public void Two_levels_nest_and_deltas_clamp_at_the_end_of_the_range()
    {
        var r = new StackRequester();
        r.Begin();
        r.PushRate(0.5f, null);
        r.PushRate(1f, null);
        r.SetProgress(0.5f);
        Assert.Equal(0.25f, r.progress, 5);

        var d = new StackRequester();
        d.Begin();
        for (int i = 0; i < 5; i++) d.AddDelta(0.25f);
        Assert.Equal(1f, d.progress, 5);
    }

    [Fact]
    public void A_range_ending_past_its_parent_cannot_carry_the_progress_above_one()
    {
        var r = new StackRequester();
        r.Begin();
        // The outer range is 0 to 0.9 and is already full when the inner one asks for an end of 3.
        // Mapped without a clamp that would give 0.9 * 3 = 2.7.
        r.PushRate(0.9f, null);
        r.SetProgress(1f);
        r.PushRate(3f, null);
        r.SetProgress(1f);
        Assert.Equal(1f, r.progress);
    }

    [Fact]
    public void Pop_of_the_root_and_progress_outside_begin_and_end_change_nothing()
    {
        using var w = new StartupWorld(false);
        var r = new StackRequester();
        r.SetProgress(0.5f);
        Assert.Equal(0f, r.progress);
        r.Begin();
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
    public void Simple_requester_clamps_and_is_done_only_at_one(float set, float progress, bool done)
    {
        var r = new SimpleRequester();
        r.SetProgress(set);
        Assert.Equal((progress, done), (r.progress, r.isDone));
    }

    [Fact]
    public void Weighted_set_averages_by_weight_ignores_repeats_and_is_done_when_all_are()
    {
        // The average is (3 * 1 + 1 * 0) / 4 = 0.75. Counting the second Add of done, the null or
        // the set itself would change that figure, and a set holding itself would recurse when
        // read.
        var done = new SimpleRequester();
        done.SetDone();
        var idle = new SimpleRequester();
        var set = new Requesters();
        set.Add(done, 3);
        set.Add(idle, 1);
        set.Add(done, 10);
        set.Add(null, 5);
        set.Add(set, 5);
        Assert.Equal((0.75f, false), (set.progress, set.isDone));
        set.Remove(idle);
        Assert.Equal((1f, true), (set.progress, set.isDone));
    }

    [Fact]
    public void An_empty_set_is_done_and_weights_that_sum_to_zero_give_no_nan()
    {
        var empty = new Requesters();
        Assert.Equal((1f, true), (empty.progress, empty.isDone));
        // A total weight of 0 would make the average 0 / 0, so progress must fall back to 0, while
        // isDone still follows the member.
        var zero = new Requesters();
        zero.Add(new SimpleRequester(), 0);
        Assert.Equal((0f, false), (zero.progress, zero.isDone));
    }

    [Fact]
    public void Instance_requester_follows_its_request_or_is_done_without_one()
    {
        var r = new InstRequester(null);
        Assert.Equal((1f, true), (r.progress, r.isDone));
        Assert.Null(r.inst);
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first frame step, because the routine reads it when it
        /// starts.
        /// </summary>
        public IRequester? req;
        /// <summary>
        /// Frame in which the wait ended; -1 while still waiting.
        /// </summary>
        public int resumedAt = -1;
        protected override IEnumerator? StartRoutine() => Wait();
        IEnumerator Wait()
        {
            yield return req;
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_done_requester_resumes_at_once_and_on_a_running_one_when_it_is_done()
    {
        using var w = new StartupWorld(false);
        var done = new SimpleRequester();
        done.SetDone();
        var a = new GameObject("a").AddComponent<Waiter>();
        a.req = done;
        var running = new SimpleRequester();
        var b = new GameObject("b").AddComponent<Waiter>();
        b.req = running;

        // One step plus three more make frame 4 with b still waiting, so finishing its requester
        // lets it resume in frame 5.
        Player.Step(0.02f);
        Assert.Equal(1, a.resumedAt);
        Player.Run(3, 0.02f);
        Assert.Equal(-1, b.resumedAt);
        running.SetProgress(1f);
        Player.Step(0.02f);
        Assert.Equal(5, b.resumedAt);
    }
}
