/*
 * Checks that a bundle whose open throws still counts as finished, does not block loads that share
 * it, and is dropped when nobody holds it. Sample gives a.ab and b.ab the same unopenable
 * dependency, so one failure meets both a synchronous and an asynchronous load.
 */
using Engine;
using QelClient.Res;

namespace QelClient.Tests.res;

// A bundle whose open throws (a manifest naming a file no file system can hold) must still end: every load that
// needs it finishes, without it, and nothing waits for it for ever.
public class ABResItemFailureTests
{
    const string Group = "system.ab";
    /// <summary>
    /// .NET refuses a null character in a path with an exception, so this differs from a file that
    /// is merely missing.
    /// </summary>
    const string BadDep = "bad\u0000dep.ab";

    static void Sample()
    {
        ABTestWorld.Manifest(ABTestWorld.streaming, Group,
            ("a.ab", new[] { BadDep }),
            ("b.ab", new[] { BadDep }),
            (BadDep, Array.Empty<string>()));
        ABTestWorld.Bundle(ABTestWorld.streaming, "a.ab", ("a.txt", "A"));
        ABTestWorld.Bundle(ABTestWorld.streaming, "b.ab", ("b.txt", "B"));
    }

    [Fact]
    public void ABundleWhoseSyncOpenThrowsIsDoneWithoutABundle()
    {
        using var t = new ABTestWorld();
        Sample();
        t.res.AddGroup("system", Group);
        var a = t.res.RequestObject("a");
        Assert.Equal("A", ((TextAsset)a.asset!).text);
        var bad = t.Item(BadDep);
        Assert.True(bad.isDone);
        Assert.False(bad.valid);
    }

    [Fact]
    public void AnAsyncLoadSharingAFailedBundleStillEnds()
    {
        using var t = new ABTestWorld();
        Sample();
        t.res.AddGroup("system", Group);
        // Fails the shared dependency first, so that b meets an item that has already failed.
        t.res.RequestObject("a");
        var b = t.res.RequestObjectAsync("b", true);
        // The limit of ten rounds turns a load that does not end into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 10 && !b.isDone; i++) t.FinishOpens();
        Assert.True(b.isDone);
        Assert.Equal("B", ((TextAsset)b.asset!).text);
    }

    [Fact]
    public void AFailedBundleNobodyHoldsIsLetGo()
    {
        using var t = new ABTestWorld();
        Sample();
        t.res.AddGroup("system", Group);
        t.res.RequestObject("a").Dispose();
        t.SweepIdle();
        Player.Step(0.01f);
        // Zero means that the failed dependency went along with a.ab.
        Assert.Equal(0, t.reader.itemCount);
    }
}
