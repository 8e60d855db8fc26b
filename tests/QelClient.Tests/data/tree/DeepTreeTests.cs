/*
 * Builds trees with a single branch, up to 200,000 levels deep, and checks that disposing,
 * clearing and counting them get all the way down. Chain hands back the root together with the
 * nodes in order of depth, so a test can still inspect them once the tree has let go of them.
 */
using QelClient.DBVC;

namespace QelClient.Tests.data.tree;

/// <summary>A tree nested one node per call, as deep as a script cares to go, is cleared and disposed whole.</summary>
public class DeepTreeTests
{
    static (DataBase root, List<DataBase> chain) Chain(int depth)
    {
        var root = DataBase.CreateInst();
        var chain = new List<DataBase> { root };
        var n = root;
        for (int i = 0; i < depth; i++)
        {
            n = n.Create("a")!;
            chain.Add(n);
        }
        // Gives the bottom a value to lose, so finding it nil afterwards shows that the teardown
        // got there.
        n.numValue = 7;
        return (root, chain);
    }

    [Theory]
    [InlineData(200_000, true)]
    [InlineData(200_000, false)]
    [InlineData(300, true)]
    public void ADeepTreeIsDisposedOrClearedToTheBottom(int depth, bool dispose)
    {
        var (root, chain) = Chain(depth);
        var bottom = chain[^1];
        int fired = 0;
        bottom.AddEvent(() => fired++);
        if (dispose) root.Dispose();
        else root.Clear();
        Assert.Equal(0, root.count);
        for (int i = 1; i < chain.Count; i++) Assert.True(chain[i].isNil);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void AShallowTreeFiresEachContainerAfterItsChildrenAreGone()
    {
        var (root, chain) = Chain(3);
        var order = new List<string>();
        for (int i = 0; i < chain.Count - 1; i++)
        {
            // The lambda needs its own copy, because a for variable is shared by the closures of
            // all rounds.
            int at = i;
            var node = chain[i];
            node.AddEvent(() => order.Add(at + ":" + node.count));
        }
        root.Dispose();
        // Chain(3) gives four nodes and the bottom one, index 3, has no listener. "2:0" means node
        // 2 had already lost its child when it fired.
        Assert.Equal(new[] { "2:0", "1:0", "0:0" }, order);
    }
    [Fact]
    public void TheEditorCountsTheNodesOfADeepTree()
    {
        var (root, _) = Chain(200_000);
        Core.isEditor = true;
        try { Assert.Equal(200_001, root.TotalDataCount()); }
        finally { Core.isEditor = false; }
    }
}
