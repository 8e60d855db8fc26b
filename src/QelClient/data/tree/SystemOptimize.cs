/*
 * Overwrites one field across a whole list of data nodes: each public overload gets its rows from
 * one shared guard, then writes the same value to them in index order.
 */
using QelClient.DBVC;

namespace QelClient;

/// <summary>Bulk edits of data-tree lists: one field set on every element, each write notifying only when it changes.</summary>
public static class SystemOptimize
{
    public static void ClearDb(DataBase? db, string? key, string? value)
    {
        var rows = Rows(db, key);
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++) rows[i].Set(key, value);
    }

    public static void ClearDb(DataBase? db, string? key, bool value)
    {
        var rows = Rows(db, key);
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++) rows[i].Set(key, value);
    }

    /// <summary>
    /// Widening to double is exact for any int, so 7 is stored as 7.0 without rounding.
    /// </summary>
    public static void ClearDb(DataBase? db, string? key, int value)
    {
        var rows = Rows(db, key);
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++) rows[i].Set(key, (double)value);
    }

    /// <summary>
    /// Null tells the callers to do nothing; an empty list simply gives their loops no turns.
    /// </summary>
    static List<DataBase>? Rows(DataBase? db, string? key) =>
        db == null || key == null || !db.isList ? null : db.containerValue;
}
