/*
 * Checks the value properties that combine a base with pushed effects, and the Properties bag that
 * keeps them by key. Push returns an id that Pop takes back, and the callback set by SetFun should
 * run when the final value changes, not on every call. The kinds differ in how effects combine:
 * bool and int take the newest, masks are ANDed, numbers sum offsets and rates.
 */
using Engine;
using QelClient.Property;
using TestKit;

namespace QelClient.Tests.actor.view.properties;

public class PropertiesTests
{
    /// <summary>
    /// Records the final value at each callback, so a test can compare both the number of calls and
    /// their order.
    /// </summary>
    sealed class Calls<T>
    {
        public readonly List<T> seen = new();
        public void On(Property<T> p) => seen.Add(p.finalValue);
    }

    [Fact]
    public void BoolTakesTheNewestEffectAndCallsOnEachRealChange()
    {
        var p = new BoolProperty();
        var c = new Calls<bool>();
        p.SetFun(c.On);
        int a = p.Push(true);
        Assert.True(p.finalValue);
        int b = p.Push(false);
        Assert.False(p.finalValue);
        p.Pop(b);
        Assert.True(p.finalValue);
        p.Pop(a);
        Assert.False(p.finalValue);
        Assert.Equal(new[] { true, false, true, false }, c.seen);
    }

    [Fact]
    public void PoppingAnOlderIntEffectCallsNothing()
    {
        var p = new IntProperty();
        var c = new Calls<int>();
        p.SetBaseValue(3);
        p.SetFun(c.On);
        int a = p.Push(5);
        int b = p.Push(7);
        // Drops the calls made by the two pushes, so that what follows counts only the pops.
        c.seen.Clear();
        p.Pop(a);
        Assert.Equal(7, p.finalValue);
        Assert.Empty(c.seen);
        p.Pop(b);
        Assert.Equal(3, p.finalValue);
        Assert.Equal(new[] { 3 }, c.seen);
    }

    [Fact]
    public void MaskAndsEveryEffectIntoTheBase()
    {
        var p = new MaskProperty();
        // In bits 47 is 101111 and 61 is 111101, which gives 101101, or 45. ANDing 46 as well
        // gives 44, and popping 61 leaves 47 & 46 = 46.
        p.SetBaseValue(47);
        int a = p.Push(61);
        Assert.Equal(45, p.finalValue);
        p.Push(46);
        Assert.Equal(44, p.finalValue);
        p.Pop(a);
        Assert.Equal(46, p.finalValue);
        p.Push(16);
        // The base lacks bit 16, and an AND can only clear bits, so pushing 16 does not turn it
        // on.
        Assert.Equal(0, p.finalValue & 16);
    }

    [Fact]
    public void NumberSumsOffsetsTimesOnePlusRatesAndLogsEachRecompute()
    {
        using var log = new LogCapture();
        var bag = new Properties(null);
        var n = bag.FindOrCreateNum("atk", null, null)!;
        var seen = new List<double>();
        n.SetFun(p => seen.Add(p.finalValue));
        n.SetBaseValue(10);
        n.PushOffset(5);
        n.PushRate(0.5f);
        // (10 + 5) * (1 + 0.5) = 22.5. The next rate of -1 brings the sum of rates to -0.5, so the
        // result is 15 * 0.5 = 7.5.
        Assert.Equal(22.5, n.finalValue, 6);
        n.Push(-1, NumProperty.ValueMode.rate);
        Assert.Equal(7.5, n.finalValue, 6);
        // Each line holds the key, the new value, and the number of offsets and of rates.
        Assert.Equal(new[] { "atk 10 0 0", "atk 15 1 0", "atk 22.5 1 1", "atk 7.5 1 2" },
            log.entries.Where(e => e.type == LogType.log).Select(e => e.msg));
        Assert.Equal(4, seen.Count);
        n.Clear();
        // Clear does not recompute a number: the last value stays, where a bool falls back to its
        // base.
        Assert.Equal(7.5, n.finalValue, 6);
    }

    [Fact]
    public void SetBaseValueWithTheCurrentBaseCallsNothing()
    {
        var p = new IntProperty();
        int calls = 0;
        p.SetFun(_ => calls++);
        p.SetBaseValue(0);
        Assert.Equal(0, calls);
        p.SetBaseValue(4);
        p.SetBaseValue(4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ClearFallsBackToTheBaseWithoutACallback()
    {
        var p = new BoolProperty();
        int calls = 0;
        p.SetFun(_ => calls++);
        int id = p.Push(true);
        calls = 0;
        p.Clear();
        Assert.False(p.finalValue);
        Assert.Equal(0, calls);
        // The id went with Clear, so popping it afterwards changes nothing and calls nothing.
        p.Pop(id);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void IntAndMaskPushesDrawConsecutiveIds()
    {
        var i = new IntProperty();
        var m = new MaskProperty();
        int a = i.Push(1);
        int b = m.Push(1);
        // Both kinds draw from one counter, so an int effect and a mask effect do not share an id.
        Assert.Equal(a + 1, b);
    }

    [Fact]
    public void TheBagKeepsEachKeysKind()
    {
        var bag = new Properties(null);
        int calls = 0;
        var m = bag.FindOrCreatMask("mask", null, _ => calls++)!;
        // A key keeps the kind it was made with, so asking for it as another kind gives null. Null
        // and empty keys are refused, and none of these calls adds an entry, as the final count of
        // 1 shows.
        Assert.Null(bag.FindOrCreatInt("mask", null, null));
        Assert.Null(bag.FindOrCreatBool("", null, null));
        Assert.Null(bag.FindOrCreatBool(null, null, null));
        // Finding an existing property also replaces its callback, here with null, which is why
        // the base change below calls nothing.
        Assert.Same(m, bag.FindOrCreatMask("mask", null, null));
        m.SetBaseValue(3);
        Assert.Equal(0, calls);
        Assert.Null(m.fun);
        Assert.Equal(1, bag.count);
    }

    [Fact]
    public void FloatNaNEqualsNaNAndAnAbsentStringDiffersFromEmpty()
    {
        var f = new FloatProperty();
        int fc = 0;
        f.SetFun(_ => fc++);
        f.SetBaseValue(float.NaN);
        Assert.Equal(1, fc);
        // NaN != NaN under the plain operator, so a comparison by operator would report a change
        // each time; here NaN counts as equal to itself.
        f.SetBaseValue(float.NaN);
        f.Push(float.NaN);
        Assert.Equal(1, fc);

        var s = new StrProperty();
        int sc = 0;
        s.SetFun(_ => sc++);
        s.SetBaseValue(null);
        Assert.Equal(0, sc);
        // The base starts as null, and null to empty is a real change, so this makes the first
        // call.
        s.SetBaseValue("");
        Assert.Equal("", s.baseValue);
        Assert.Equal(1, sc);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndThePushStillReturnsItsId()
    {
        using var log = new LogCapture();
        var p = new IntProperty();
        p.SetFun(_ => throw new InvalidOperationException("boom"));
        // The exception is caught and logged inside the push; otherwise the caller would never get
        // the id it needs for Pop.
        int id = p.Push(9);
        Assert.True(id > 0);
        Assert.Equal(9, p.finalValue);
        Assert.Equal(1, log.Count(e => e.type == LogType.exception));
    }

    [Fact]
    public void ResetClearsEveryPropertyAndKeepsTheKeys()
    {
        var bag = new Properties(null);
        var m = bag.FindOrCreatMask("m", null, null)!;
        m.SetBaseValue(47);
        m.Push(0);
        var b = bag.FindOrCreatBool("b", null, null)!;
        b.Push(true);
        // Reset drops the effects but keeps the base, so the mask goes from 0 back to 47, and both
        // keys stay in the bag.
        bag.Reset();
        Assert.Equal(47, m.finalValue);
        Assert.False(b.finalValue);
        Assert.Equal(2, bag.count);
    }
}
