namespace QelClient.DBVC;

/// <summary>One aggregate of the last run: the row of a max or min, the number of a sum or average.</summary>
public class SqlObjFunResult
{
    public SqlObjFun fun;
    public string field = "";
    public DataBase? vDB;
    public double vNum;
}
