/*
 * Checks what happens when one delegate is registered more than once, on two events or twice on
 * the same one. A removal must touch only the event it is called on and take away a single
 * registration. Each test shares one Action between registrations, so a counter or a list shows
 * which of them still call it.
 */
using QelClient.DBVC;

namespace QelClient.Tests.data;

public class EventSharedListenerTests
{
    [Fact]
    public void OneListenerOnTwoEventsLeavesOneWithoutTouchingTheOther()
    {
        int heard = 0;
        Action a = () => heard++;
        var e1 = new Event();
        var e2 = new Event();
        e1.AddEvent(a);
        e2.AddEvent(a);
        e1.RemoveEvent(a);
        e1.Execute();
        Assert.Equal(0, heard);
        e2.Execute();
        Assert.Equal(1, heard);
        Assert.Equal(0, e1.count);
        Assert.Equal(1, e2.count);
    }

    [Fact]
    public void RemovingASingleListenerTakesItsLastPlaceAndKeepsTheOrder()
    {
        var order = new List<string>();
        Action a = () => order.Add("a"), b = () => order.Add("b"), c = () => order.Add("c");
        var e = new Event();
        e.AddEvent(a);
        e.AddEvent(b);
        e.AddEvent(a);
        e.AddEvent(c);
        // The listeners are a, b, a, c: dropping the last a leaves a, b, c, where dropping the
        // first would give b, a, c.
        e.RemoveEvent(a);
        e.RemoveEvent((Action)(() => { }));
        e.Execute();
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }
}

public class NodeEventSharedListenerTests
{
    [Fact]
    public void ADelegateOnTwoNodesLeavesOneAndStillHearsTheOther()
    {
        int heard = 0;
        Action a = () => heard++;
        var n1 = new NodeEvent();
        var n2 = new NodeEvent();
        n1.AddEvent(a);
        n2.AddEvent(a);
        n2.AddEvent(a);
        n1.RemoveEvent(a);
        n1.Execute();
        Assert.Equal(0, heard);
        n2.Execute();
        Assert.Equal(2, heard);
        n2.RemoveEvent(a);
        Assert.Equal(1, n2.count);
    }
}
