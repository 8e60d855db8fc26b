namespace QelClient.DBVC;

/// <summary>A component that is handed its data source by a <see cref="DataSourceBinder"/>.</summary>
public interface IDataSourceRequester
{
    void SetDataSource(DataSource? value);
}
