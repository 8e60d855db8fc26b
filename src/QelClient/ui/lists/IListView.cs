/*
 * Lets callers drive a list without knowing whether it keeps an item for each row or only for
 * visible ones.
 */
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>The contract of a data-driven list: its cursor, its items and its select and locate operations.</summary>
public interface IListView
{
    int viewIndex { get; }
    int count { get; }
    int index { get; set; }
    DataBase? current { get; }
    bool hasNext { get; }
    bool hasPrev { get; }
    void UpdateAmount();
    /// <summary>
    /// A fixed list creates or destroys items here, while the grid only passes the new count on to
    /// its virtual grid.
    /// </summary>
    void UpdateItemAmount(int cnt);
    ListItem? CreateItem();
    void DestroyItem();
    void UpdateList();
    void UpdateItemDataBase(ListItem? item, int idx);
    void Reposition();
    void AppendItem(DataBase? datum);
    void RemoveItem(int idx);
    void MoveToSmooth(int selIdx, float speed);
    ListItem? MoveTo(ScrollViewPos pos, int selIdx, bool isCenter);
    ListItem? SelectByIndex(int idx);
    ListItem? SelectByValue(string? key, object? value);
    ListItem? LocateByIndex(int idx);
    ListItem? LocateByValue(string? key, object? value);
}
