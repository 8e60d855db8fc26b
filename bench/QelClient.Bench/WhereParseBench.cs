using System.Text;
using BenchmarkDotNet.Attributes;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>Compiling a where clause of many "and" terms, each parse fresh; a linear parse grows with the terms.</summary>
[MemoryDiagnoser]
public class WhereParseBench
{
    [Params(64, 256, 512)]
    public int terms;

    string mText = "";

    [GlobalSetup]
    public void Setup()
    {
        DataBase.CreateRoot();
        DataBase.FindOrCreateChild("t")!.Append("lv", 5.0);
        var sb = new StringBuilder("select * from t where ");
        for (int i = 0; i < terms; i++) sb.Append(i == 0 ? "" : " and ").Append("lv > ").Append(i % 4);
        mText = sb.ToString();
    }

    [Benchmark]
    public int Parse()
    {
        var q = new Sql();
        q.SetRootDB(null);
        q.ExecSQL(mText, SqlArrayAddressMode.array);
        return q.dbs?.Count ?? -1;
    }
}
