namespace QelClient.DBVC;

/// <summary>
/// The and/or of a condition view: the main field with its item first, then the sub fields paired with their items by
/// position, up to the smaller of the two counts. Without pairs, "and" is the main test and "or" fails unless the
/// main test passes.
/// </summary>
internal static class ConditionLogic
{
    public static bool And<TView, T>(TView view, T mainItem, List<T>? subItems) where TView : View, IFieldCondition<T>
    {
        if (!view.Check(view.fieldDB, mainItem)) return false;
        var subs = view.subFieldDBs;
        if (subs == null || subs.Length == 0 || subItems == null || subItems.Count == 0) return true;
        int n = Math.Min(subs.Length, subItems.Count);
        for (int i = 0; i < n; i++)
            if (!view.Check(subs[i], subItems[i])) return false;
        return true;
    }

    public static bool Or<TView, T>(TView view, T mainItem, List<T>? subItems) where TView : View, IFieldCondition<T>
    {
        if (view.Check(view.fieldDB, mainItem)) return true;
        var subs = view.subFieldDBs;
        if (subs == null || subs.Length == 0 || subItems == null || subItems.Count == 0) return false;
        int n = Math.Min(subs.Length, subItems.Count);
        for (int i = 0; i < n; i++)
            if (view.Check(subs[i], subItems[i])) return true;
        return false;
    }
}
