namespace QelClient.DBVC;

/// <summary>A term list: predicates joined by and (all hold; an empty list holds) or or (any holds).</summary>
public class SqlObjLogic
{
    public Logic mLogic = Logic.and;
    public readonly List<Func<DataBase, bool>> mCmds = new();

    public bool Test(DataBase row)
    {
        if (mLogic == Logic.and)
        {
            for (int i = 0; i < mCmds.Count; i++)
                if (!mCmds[i](row)) return false;
            return true;
        }
        for (int i = 0; i < mCmds.Count; i++)
            if (mCmds[i](row)) return true;
        return false;
    }
}
