using Engine;

namespace Engine.Tests;

/// <summary>Saved values that point back up their own tree (a node knowing its parent) copy as a tree of the same shape.</summary>
public class CloneCycleTests
{
    [Serializable]
    public sealed class Node
    {
        public string label = "";
        public Node? parent;
        public List<Node> children = new();

        public Node Add(string name)
        {
            var n = new Node { label = name, parent = this };
            children.Add(n);
            return n;
        }
    }

    sealed class Holder : Behaviour
    {
        public Node root = new();
    }

    [Fact]
    public void NodesKnowingTheirParentCopyOnceEachWithTheirParentLinksOnTheCopy()
    {
        using var w = new TestWorld();
        var h = new GameObject("h").AddComponent<Holder>();
        h.root.label = "root";
        // Two children a level, a few levels down: copied again through each back link, this would never finish.
        var level = new List<Node> { h.root };
        for (int depth = 0; depth < 6; depth++)
        {
            var next = new List<Node>();
            foreach (var n in level) { next.Add(n.Add(n.label + ".0")); next.Add(n.Add(n.label + ".1")); }
            level = next;
        }

        var copy = EngineObject.Instantiate(h);

        var r = copy.root;
        Assert.NotSame(h.root, r);
        Assert.Null(r.parent);
        Assert.Equal(2, r.children.Count);
        Assert.Same(r, r.children[1].parent);
        var leaf = r.children[0].children[1].children[0].children[0].children[1].children[0];
        Assert.Equal("root.0.1.0.0.1.0", leaf.label);
        Assert.Same(r.children[0].children[1].children[0].children[0].children[1], leaf.parent);
        Assert.Equal("root", h.root.label); // the source is untouched
        Assert.Same(h.root, h.root.children[0].parent);
    }
}
