using QelClient.DBVC;

namespace App;

/// <summary>Hands the rows of the bound list field to a source: an accordion row's sub-list follows its row.</summary>
public sealed class SubRows : View
{
    public DataSource? target;

    protected override void OnUpdateView()
    {
        var rows = fieldDB?.fieldDB?.containerValue;
        if (target != null) target.dbs = rows == null ? null : new List<DataBase>(rows);
    }
}
