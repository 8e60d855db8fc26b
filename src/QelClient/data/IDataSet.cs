namespace QelClient.DBVC;

/// <summary>
/// What a query holder needs of the result set it serves: the node its queries start from, and the
/// rows, which the holder writes after every run.
/// </summary>
public interface IDataSet
{
    DataBase? parentRootDB { get; }
    List<DataBase>? dbs { get; set; }
}
