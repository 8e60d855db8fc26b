namespace QelClient.DBVC;

/// <summary>Indexes rows by their field's text (a number gives its text, nil gives "").</summary>
public class StrDataIndex : DataIndex<string>, IDataIndex
{
    public StrDataIndex(DataBase db, string? k, string? n) : base(db, k, n) { }

    protected override string ValueOf(DataBase field) => field.strValue;

    public override DataBase? FindByObject(object? obj)
    {
        string? s = obj == null ? null : Convert.ConvertToStr(obj, "");
        return s == null ? null : Find(s);
    }

    public DataBase? FindByNum(long key) =>
        throw new NotSupportedException("A text index can't find by number: " + key);

    public DataBase? FindByStr(string? key) => key == null ? null : Find(key);
}
