/*
 * Fills one table and hands over one query text in Setup, so each measured call only selects.
 * CachedText repeats the query through Exec on the same mSql, while Linq walks mRows, the table's
 * own row list, using field hashes looked up beforehand.
 */
using BenchmarkDotNet.Attributes;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>A cached text query over 10,000 rows against the same selection written by hand with LINQ.</summary>
[MemoryDiagnoser]
public class QueryBench
{
    const string gText = "select * from t where lv > 3 and type = 2 orderby lv desc limit 10";
    Sql mSql = null!;
    List<DataBase> mRows = null!;
    int mLv, mType;

    [GlobalSetup]
    public void Setup()
    {
        DataBase.CreateRoot();
        var t = DataBase.FindOrCreateChild("t")!;
        for (int i = 0; i < 10000; i++)
        {
            var row = t.Append("id", i)!;
            // Row 14 gets lv 98 % 50 = 48 and type 14 % 4 = 2; a hundred such rows tie at 48, so
            // the top ten all share one level.
            row.Set("lv", (double)(i * 7 % 50));
            row.Set("type", (double)(i % 4));
            row.Set("name", "row" + i);
        }
        mRows = t.containerValue!;
        mLv = DataBase.StringToHash("lv");
        mType = DataBase.StringToHash("type");
        mSql = new Sql();
        mSql.SetRootDB(null);
        mSql.ExecSQL(gText, SqlArrayAddressMode.array);
    }

    [Benchmark(Baseline = true)]
    public int Linq() => mRows
        .Where(r => r.GetByHash(mLv)!.numValue > 3 && r.GetByHash(mType)!.numValue == 2)
        .OrderByDescending(r => r.GetByHash(mLv)!.numValue)
        .Take(10)
        .ToList().Count;

    [Benchmark]
    public int CachedText()
    {
        mSql.Exec();
        return mSql.dbs!.Count;
    }
}
