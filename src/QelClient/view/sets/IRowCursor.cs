namespace QelClient.DBVC;

/// <summary>A cursor over rows: what data sets and data sources share of their contracts.</summary>
public interface IRowCursor
{
    int count { get; }
    int index { get; set; }
    DataBase? current { get; }
    DataBase? first { get; }
    DataBase? next { get; }
    DataBase? prev { get; }
    DataBase? last { get; }
    bool isFirst { get; }
    bool isLast { get; }
    bool hasNext { get; }
    bool hasPrev { get; }
}
