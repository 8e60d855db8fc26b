namespace QelClient;

/// <summary>Small list helpers for scripts, which cannot name a generic method themselves.</summary>
public static class LuaAdapter
{
    /// <summary>The index of the first element equal to <paramref name="item"/>, or -1.</summary>
    public static int ListIndexOf<T>(List<T>? list, T item) => list == null ? -1 : list.IndexOf(item);
}
