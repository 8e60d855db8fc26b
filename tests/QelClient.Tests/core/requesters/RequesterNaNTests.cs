/*
 * Feeds NaN to stack, simple and weighted requesters through set, delta and range end. NaN fails
 * every ordered comparison, so a plain clamp would let it through and it would spoil all later
 * sums. The tests therefore also check that normal progress goes on afterwards.
 */
using QelClient;

namespace QelClient.Tests.core.requesters;

/// <summary>A progress that is not a number (a share of nothing, 0 / 0) leaves a requester's progress where it was.</summary>
public class RequesterNaNTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStackRequesterIgnoresANaNProgressAndGoesOnFromWhereItStood(bool asDelta)
    {
        var r = new StackRequester();
        r.Begin();
        r.PushRate(0.5f, null);
        r.SetProgress(0.5f);
        if (asDelta) r.AddDelta(float.NaN);
        else r.SetProgress(float.NaN);
        Assert.Equal(0.25f, r.progress, 5);
        // The delta is a share of the open range: 0.5 of a range 0.5 wide adds 0.25 to the 0.25
        // already reached.
        r.AddDelta(0.5f);
        Assert.Equal(0.5f, r.progress, 5);
        Assert.False(r.isDone);
    }

    [Fact]
    public void ASimpleRequesterIgnoresANaNProgress()
    {
        var r = new SimpleRequester();
        r.SetProgress(0.4f);
        r.SetProgress(float.NaN);
        Assert.Equal((0.4f, false), (r.progress, r.isDone));
        r.SetDone();
        r.SetProgress(float.NaN);
        Assert.Equal((1f, true), (r.progress, r.isDone));
    }

    [Fact]
    public void AWeightedSetOverARequesterIgnoringNaNStaysANumber()
    {
        var a = new SimpleRequester();
        var set = new Requesters();
        set.Add(a, 1f);
        a.SetProgress(float.NaN);
        Assert.Equal(0f, set.progress);
    }

    [Fact]
    public void ARangeEndingAtNaNCoversNothingAndItsParentGoesOnFromWhereItStood()
    {
        var r = new StackRequester();
        r.Begin();
        r.SetProgress(0.25f);
        // The range starts at 0.25 and has no usable end, so progress inside it moves nothing and
        // popping it does not jump ahead. The root then adds its full 0.5, giving 0.75.
        r.PushRate(float.NaN, null);
        r.SetProgress(0.5f);
        Assert.Equal(0.25f, r.progress, 5);
        r.PopRate();
        Assert.Equal(0.25f, r.progress, 5);
        r.AddDelta(0.5f);
        Assert.Equal(0.75f, r.progress, 5);
    }
}
