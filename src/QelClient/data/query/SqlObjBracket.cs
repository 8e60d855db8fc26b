namespace QelClient.DBVC;

/// <summary>A bracket of term lists joined by and (an empty bracket passes every row) or or.</summary>
public class SqlObjBracket
{
    public Logic mLogic = Logic.and;
    public readonly List<SqlObjLogic> mLogics = new();

    public bool Test(DataBase row)
    {
        if (mLogic == Logic.and)
        {
            for (int i = 0; i < mLogics.Count; i++)
                if (!mLogics[i].Test(row)) return false;
            return true;
        }
        for (int i = 0; i < mLogics.Count; i++)
            if (mLogics[i].Test(row)) return true;
        return false;
    }
}
