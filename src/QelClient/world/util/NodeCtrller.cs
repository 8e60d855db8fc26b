/*
 * Refreshes a count of direct children each frame, while reordering happens only when SortChild
 * or, for the whole subtree, SortChildRec is called.
 */
using Engine;

namespace QelClient;

/// <summary>Authoring aid: counts its node's children every frame and sorts them by name.</summary>
public class NodeCtrller : Behaviour
{
    public bool autoSort;
    public int childCount;

    protected override void Update() => childCount = transform.childCount;

    public void SortChild() => Sort(transform, false);

    public void SortChildRec() => Sort(transform, true);

    static void Sort(Transform node, bool recursive)
    {
        // Copied first because SetAsLastSibling shifts the indices GetChild uses.
        var children = new List<Transform>(node.childCount);
        for (int i = 0; i < node.childCount; i++) children.Add(node.GetChild(i));
        children.Sort(static (a, b) => string.Compare(a.name, b.name, StringComparison.CurrentCulture));
        for (int i = 0; i < children.Count; i++)
        {
            // Moving each to the end in sorted order leaves b, c, a as a, b, c.
            children[i].SetAsLastSibling();
            if (recursive) Sort(children[i], true);
        }
    }
}
