namespace QelClient.DBVC;

/// <summary>
/// A key index of a list node: a map from the value of one field of the rows to the row. The list's
/// appends and removals keep it up to date; writes into a row's field are not seen until
/// <see cref="UpdateIndex"/>.
/// </summary>
public interface IDataIndex
{
    string name { get; }
    string key { get; }
    int keyHash { get; }
    void UpdateIndex();
    void AddItem(DataBase? db);
    void RemoveItem(DataBase? db);
    void Clear();
    DataBase? FindByNum(long key);
    DataBase? FindByStr(string? key);
    DataBase? FindByObject(object? obj);
}
