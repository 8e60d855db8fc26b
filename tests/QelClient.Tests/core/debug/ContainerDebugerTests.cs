/*
 * Checks the debug lists that static calls fill through a live component. Adding or creating
 * reaches the component of the same closed generic type, so an instance must exist first; without
 * one, CreateItem returns null and AddToGlobal does nothing.
 */
using Engine;

namespace QelClient.Tests.core.debug;

public class ContainerDebugerTests : WorldTest
{
    sealed class Item : DebugerObjectItem { }

    [Fact]
    public void AnItemAddedTwiceIsListedOnceAtTheEnd()
    {
        var list = new GameObject("dbg").AddComponent<ContainerDebuger<string>>();
        ContainerDebuger<string>.AddToGlobal("a");
        ContainerDebuger<string>.AddToGlobal("b");
        // Adding "a" again moves it behind "b" instead of leaving it in first place.
        ContainerDebuger<string>.AddToGlobal("a");
        Assert.Equal(new[] { "b", "a" }, list.items);
        ContainerDebuger<string>.RemoveFromGlobal("b");
        Assert.Equal(new[] { "a" }, list.items);
    }

    [Fact]
    public void WithoutALiveInstanceNothingIsMadeOrListed()
    {
        Assert.Null(ContainerObjectDebuger<Item>.CreateItem());
        var list = new GameObject("dbg").AddComponent<ContainerObjectDebuger<Item>>();
        var item = ContainerObjectDebuger<Item>.CreateItem();
        Assert.Same(item, Assert.Single(list.items));
        EngineObject.DestroyImmediate(list.gameObject);
        Assert.Null(ContainerObjectDebuger<Item>.CreateItem());
        ContainerDebuger<string>.AddToGlobal("x");
    }
}
