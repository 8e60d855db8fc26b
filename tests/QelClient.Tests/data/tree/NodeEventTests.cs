/*
 * Checks who hears a node's change, in what order, and what happens when subscribers throw or
 * alter the subscriptions while being called. Delegates and NodeListener objects share one order
 * of calling, so the tests mix both and write each call into a common list. Assigning numValue is
 * the usual trigger.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class NodeEventTests
{
    /// <summary>
    /// A listener that records its name and then runs an optional hook, which lets a test change
    /// subscriptions in the middle of a firing.
    /// </summary>
    sealed class Named : NodeListener
    {
        readonly string mName;
        readonly List<string> mCalls;
        public Action? onChange;

        public Named(string name, List<string> calls)
        {
            mName = name;
            mCalls = calls;
        }

        protected internal override void OnNodeChange()
        {
            mCalls.Add(mName);
            onChange?.Invoke();
        }
    }

    [Fact]
    public void InsertedDelegatesRunFirstThenDelegatesAndListenersInSubscriptionOrder()
    {
        var d = DataBase.CreateInst();
        var calls = new List<string>();
        d.AddEvent(() => calls.Add("a1"));
        d.AddListener(new Named("f1", calls));
        d.InsertEvent(() => calls.Add("p1"));
        d.AddEvent(() => calls.Add("a2"));
        // Each insertion goes to the very front, so p2, inserted last, runs before p1.
        d.InsertEvent(() => calls.Add("p2"));
        d.numValue = 1;
        Assert.Equal(new[] { "p2", "p1", "a1", "f1", "a2" }, calls);
    }

    [Theory]
    [InlineData(0, "1,2,3")]
    [InlineData(1, "0,2,3")]
    [InlineData(3, "0,1,2")]
    public void EachThrowingListenerIsLoggedAndTheRestRun(int thrower, string heard)
    {
        using var log = new LogCapture();
        var d = DataBase.CreateInst();
        var calls = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Copied in each round because the lambdas run after the loop, when i has already
            // reached 4.
            string name = i.ToString();
            if (i == thrower) d.AddEvent(() => throw new InvalidOperationException("listener " + name + " broke"));
            else if (i % 2 == 0) d.AddEvent(() => calls.Add(name));
            else d.AddListener(new Named(name, calls));
        }
        d.numValue = 1;
        Assert.Equal(heard, string.Join(",", calls));
        Assert.Single(log.entries, e => e.type == LogType.exception && e.msg.Contains("listener " + thrower + " broke"));
    }

    [Fact]
    public void AListenerRemovedDuringAFiringStillHearsItAndOneAddedHearsOnlyTheNext()
    {
        var d = DataBase.CreateInst();
        var calls = new List<string>();
        var late = new Named("late", calls);
        var second = new Named("second", calls);
        // The hook drops a listener that is still due and adds a new one. The firing under way
        // keeps to the subscribers it began with, so "second" is still called and "late" is not.
        var first = new Named("first", calls) { onChange = () => { d.RemoveListener(second); d.AddListener(late); } };
        d.AddListener(first);
        d.AddListener(second);
        d.numValue = 1;
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        // Without the hook the second write leaves the subscriptions as they are, and its calls
        // show the changed set.
        first.onChange = null;
        d.numValue = 2;
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    [Fact]
    public void RemovalTakesTheLastOccurrenceOfADelegateOrAListener()
    {
        var d = DataBase.CreateInst();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        var f = new Named("f", calls);
        d.AddEvent(a + b);
        d.AddListener(f);
        d.AddEvent(a);
        d.AddListener(f);
        d.AddEvent(a + b);
        // The combined delegates count singly, so the order so far is a b f a f a b. Taking off
        // the last a b leaves a b f a f, removing f leaves a b f a, and removing b leaves a f a.
        d.RemoveEvent(a + b);
        d.RemoveListener(f);
        d.RemoveEvent(b);
        d.numValue = 1;
        Assert.Equal(new[] { "a", "f", "a" }, calls);
        Assert.Equal(3, d.evts!.count);
    }

    [Theory]
    [InlineData("{\"t\":\"text\"}")]
    [InlineData("{\"t\":[1,2]}")]
    [InlineData("{\"t\":{\"x\":1}}")]
    public void ANodeKeepsItsValueWhileListenedToAndAfterItsListenersGo(string json)
    {
        var d = Json(json);
        var t = d.Get("t")!;
        // The JSON is taken before anyone subscribes, as the measure that adding and removing a
        // listener leaves the value untouched.
        string before = d.ToJson(false, 1);
        int heard = 0;
        Action count = () => heard++;
        t.AddEvent(count);
        Assert.Equal(before, d.ToJson(false, 1));
        t.NotifyChange();
        t.RemoveEvent(count);
        Assert.Equal(1, heard);
        Assert.Equal(before, d.ToJson(false, 1));
        t.Dispose();
        Assert.True(t.isNil);
        // The event store may be null when nobody is subscribed, and that counts as zero.
        Assert.Equal(0, t.evts?.count ?? 0);
    }
}
