namespace QelClient.DBVC;

/// <summary>
/// A result set: the rows of its last query, a cursor on them, and the node its queries start from. The
/// query holder writes <see cref="dbs"/> after every run; the set keeps its cursor inside the rows.
/// </summary>
public interface IDataSet : IRowCursor
{
    /// <summary>The source whose current row the queries start from, or null.</summary>
    IDataSource? parentSrc { get; }
    /// <summary>Where the queries start; null means the global root.</summary>
    DataBase? parentRootDB { get; }
    List<DataBase>? dbs { get; set; }
    void SetParentRootDB(DataBase? db);
    void Query(string? sql);
    void QueryIndex(int idx);
    void QueryObj(SqlObj? sql);
}
