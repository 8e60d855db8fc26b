/*
 * Runs GoHelper.Foreach with actions that change the hierarchy while it is being walked. Root
 * builds a parent with named children in a known order, and the action records each name, so the
 * list shows both order and completeness. One test takes away the child being visited, the other
 * takes away siblings still waiting for their turn.
 */
using Engine;
using QelClient;

namespace QelClient.Tests.core.helpers;

/// <summary>A visit whose action moves or destroys the children still visits each child the object had, once.</summary>
public class GoHelperVisitTests
{
    static GameObject Root(params string[] children)
    {
        var root = new GameObject("root");
        foreach (var c in children) GoHelper.CreateGameObject(root.transform, c);
        return root;
    }

    [Theory]
    [InlineData("move")]
    [InlineData("destroy")]
    [InlineData("keep")]
    public void AnActionThatTakesTheVisitedChildAwayStillSeesEveryChild(string what)
    {
        using var w = new StartupWorld(false);
        var root = Root("a", "b", "c", "d");
        var other = new GameObject("other").transform;
        var seen = new List<string>();
        // A walk by live index would skip children: once a leaves, b slides to index 0 and index 1
        // is already c.
        GoHelper.Foreach(root, false, g =>
        {
            seen.Add(g.name);
            if (what == "move") g.transform.SetParent(other, false);
            else if (what == "destroy") EngineObject.DestroyImmediate(g);
        });
        Assert.Equal(new[] { "a", "b", "c", "d" }, seen);
        Assert.Equal(what == "keep" ? 4 : 0, root.transform.childCount);
        Assert.Equal(what == "move" ? 4 : 0, other.childCount);
    }

    [Fact]
    public void AChildTheActionDestroyedOrMovedBeforeItsTurnIsNotVisited()
    {
        using var w = new StartupWorld(false);
        var root = Root("a", "b", "c");
        var other = new GameObject("other").transform;
        var seen = new List<string>();
        GoHelper.Foreach(root, true, g =>
        {
            seen.Add(g.name);
            // During a's visit b is destroyed and c, still alive, gets another parent. Checking
            // only that a child is alive would therefore still visit c.
            if (g.name == "a")
            {
                EngineObject.DestroyImmediate(root.transform.Find("b")!.gameObject);
                root.transform.Find("c")!.SetParent(other, false);
            }
        });
        Assert.Equal(new[] { "a" }, seen);
    }
}
