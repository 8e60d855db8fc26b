namespace QelClient.DBVC;

/// <summary>
/// A cursor over rows that views read from. The cursor is not clamped: it may stand past the rows, and then there
/// is no current row.
/// </summary>
public interface IDataSource : IRowCursor
{
    List<DataBase>? dbs { get; }
    int IndexOf(string? key, object? value);
    void AddViewToSrc(View? view);
    void RemoveViewFromSrc(View? view);
}
