namespace QelClient.DBVC;

/// <summary>The right text occurs in the left one (ordinal, case-sensitive).</summary>
public class LikeCompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) =>
        Result(Str(row, l).Contains(Str(row, r), StringComparison.Ordinal));
}
