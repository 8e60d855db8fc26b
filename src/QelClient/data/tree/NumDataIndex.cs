namespace QelClient.DBVC;

/// <summary>
/// Indexes rows by their field read as a 64-bit integer, a fraction rounded to the nearest integer
/// (a half to the even neighbour), so ids beyond 32 bits stay apart.
/// </summary>
public class NumDataIndex : DataIndex<long>, IDataIndex
{
    public NumDataIndex(DataBase db, string? k, string? n) : base(db, k, n) { }

    protected override long ValueOf(DataBase field) => field.roundedLongValue;

    public override DataBase? FindByObject(object? obj) => Find(Convert.ConvertTo(obj, 0L));

    public DataBase? FindByNum(long key) => Find(key);

    public DataBase? FindByStr(string? key) =>
        throw new NotSupportedException("A number index can't find by text: " + key);
}
