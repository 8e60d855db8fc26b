namespace Engine;

/// <summary>Finding a node by its own name anywhere below a transform, as bone and attachment lookups do.</summary>
public static class TransformSearch
{
    /// <summary>
    /// The first transform named exactly <paramref name="name"/>, depth first: <paramref name="start"/> itself, then
    /// each child in order with its whole subtree; null when none is. Inactive objects are searched too.
    /// </summary>
    public static Transform? FindByName(this Transform start, string name)
    {
        if (start == null || name == null) return null;
        if (start.name == name) return start;
        for (int i = 0; i < start.childCount; i++)
        {
            var found = start.GetChild(i).FindByName(name);
            if (found != null) return found;
        }
        return null;
    }
}
