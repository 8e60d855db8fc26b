using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.service;

public class SelectionTests
{
    // One table: which query keeps a candidate at a distance d from the controlled actor for range 4.
    [Theory]
    [InlineData("cfg", 3.99f, true)]
    [InlineData("cfg", 4f, true)]
    [InlineData("cfg", 4.01f, false)]
    [InlineData("type", 4f, true)]
    [InlineData("type", 4.01f, false)]
    [InlineData("nearest", 3.99f, true)]
    [InlineData("nearest", 4f, false)]
    [InlineData("next", 4f, false)]
    [InlineData("next", 3.99f, true)]
    [InlineData("special", 400f, true)]
    public void RangeEdges(string query, float d, bool kept)
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", d, cfgId: 7, lclType: 1, pkType: 2, type: 3);
        bool got = query switch
        {
            "cfg" => w.actors.SelectByCfg(7, 0, false, 4).Contains(a),
            "type" => w.actors.SelectByType(1 << 2, 1 << 3, 1 << 1, false, 4).Contains(a),
            "nearest" => w.actors.SelectNearest(2, 1 << 1, 4, true) == a,
            "next" => w.actors.SelectNext(2, 1 << 1, 4, true, 3) == a,
            _ => w.actors.SelectSpecial(7, 0, true) == a,
        };
        Assert.Equal(kept, got);
        Assert.Equal(d * d, a.selector.sqrDisToCtrlled, 2);
    }

    [Fact]
    public void RangeZeroKeepsActorsOnTheSpotForByCfgButNothingForNearest()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 0, cfgId: 7, pkType: 2);
        a.transform.position = new Vector3(0, 3, 0);
        Assert.Contains(a, w.actors.SelectByCfg(7, 0, false, 0));
        Assert.Null(w.actors.SelectNearest(2, -1, 0, true));
    }

    [Fact]
    public void ByCfgTakesTheConfigIdOrTheClassifyId()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, cfgId: 7);
        var b = w.Add("b", 2, cfgId: 8, classifyId: 3);
        w.Add("c", 3, cfgId: 8, classifyId: 4);
        Assert.Equal(new ActorView[] { a, b }, w.actors.SelectByCfg(7, 3, false, 10));
    }

    [Fact]
    public void TheDefaultPkTypeTestsBit31()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, pkType: -1);
        Assert.Empty(w.actors.SelectByType(~(1 << 31), -1, -1, false, 10));
        Assert.Contains(a, w.actors.SelectByType(1 << 31, -1, -1, false, 10));
        Assert.Same(a, w.actors.SelectNearest(-1, -1, 10, true));
    }

    [Fact]
    public void RegisteredButIdleActorsAreSkippedOnlyByCfgAndByType()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, cfgId: 7, pkType: 2);
        a.resState = CachedResState.idle;
        Assert.Empty(w.actors.SelectByCfg(7, 0, false, 10));
        Assert.Empty(w.actors.SelectByType(-1, -1, -1, false, 10));
        Assert.Same(a, w.actors.SelectNearest(2, -1, 10, true));
        Assert.Same(a, w.actors.SelectSpecial(7, 0, true));
    }

    [Fact]
    public void UnselectableActorsAreSkippedByByCfgOnlyWhenAsked()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, cfgId: 7, pkType: 2);
        a.PushViewAbilityMask(~32);
        Assert.Contains(a, w.actors.SelectByCfg(7, 0, false, 10));
        Assert.Empty(w.actors.SelectByCfg(7, 0, true, 10));
        Assert.Null(w.actors.SelectNearest(2, -1, 10, true));
    }

    [Fact]
    public void SelectSpecialDoesNotStamp()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, cfgId: 7, pkType: 2);
        w.Add("b", 2, pkType: 2);
        Assert.Same(a, w.actors.SelectSpecial(7, 0, true));
        Assert.Equal(0, a.selector.lastSelectIdx);
        Assert.Same(a, w.actors.SelectNext(2, -1, 10, true, 2));
    }

    [Theory]
    [InlineData(3, "a b c a b c")]
    [InlineData(2, "a b a b a b")]
    [InlineData(1, "a a a a a a")]
    [InlineData(0, "a a a a a a")]
    public void SelectNextCycles(int count, string expected)
    {
        using var w = new ActorWorld();
        w.Ctrl();
        w.Add("a", 1, pkType: 2);
        w.Add("b", 2, pkType: 2);
        w.Add("c", 3, pkType: 2);
        var got = new List<string>();
        for (int i = 0; i < 6; i++) got.Add(w.actors.SelectNext(2, -1, 10, true, count)!.uid!);
        Assert.Equal(expected, string.Join(" ", got));
    }

    [Fact]
    public void ANearerNewcomerJoinsTheCycleAsNeverPicked()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        w.Add("a", 1, pkType: 2);
        w.Add("b", 2, pkType: 2);
        w.Add("c", 3, pkType: 2);
        Assert.Equal("a", w.actors.SelectNext(2, -1, 10, true, 3)!.uid);
        Assert.Equal("b", w.actors.SelectNext(2, -1, 10, true, 3)!.uid);
        w.Add("n", 0.5f, pkType: 2);
        Assert.Equal("n", w.actors.SelectNext(2, -1, 10, true, 3)!.uid);
    }

    [Fact]
    public void WithoutAControlledActorListsAreEmptyAndSinglesNull()
    {
        using var w = new ActorWorld();
        w.Add("a", 1, cfgId: 7, pkType: 2);
        Assert.Empty(w.actors.SelectByCfg(7, 0, false, 10));
        Assert.Empty(w.actors.SelectByType(-1, -1, -1, false, 10));
        Assert.Null(w.actors.SelectSpecial(7, 0, true));
        Assert.Null(w.actors.SelectNearest(2, -1, 10, true));
        Assert.Null(w.actors.SelectNext(2, -1, 10, true, 3));
    }

    [Fact]
    public void HeightCountsUnlessIgnored()
    {
        using var w = new ActorWorld();
        w.Ctrl();
        var a = w.Add("a", 1, pkType: 2);
        a.transform.position = new Vector3(1, 5, 0);
        Assert.Null(w.actors.SelectNearest(2, -1, 3, false));
        Assert.Same(a, w.actors.SelectNearest(2, -1, 3, true));
    }
}
