using System.Text;
using BenchmarkDotNet.Attributes;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>
/// A fresh parse and first run of one long query text, from 10 kB to 1 MB; the time per character stays flat when
/// nothing in the query layer grows with the square of the text. Refused texts (signs or brackets too deep, too many
/// operators) count: the refusal has to be as cheap per character as a parse.
/// </summary>
[MemoryDiagnoser]
public class QueryTextLengthBench
{
    [Params(10_000, 100_000, 1_000_000)]
    public int length;

    [Params("minus", "brackets", "quoted", "clauses", "words")]
    public string shape = "minus";

    string mText = "";

    [GlobalSetup]
    public void Setup()
    {
        // a refused text is logged whole; writing megabytes to the console would be what is timed
        Engine.Log.echoToConsole = false;
        DataBase.CreateRoot();
        DataBase.FindOrCreateChild("t")!.Append("lv", 5.0);
        var head = "select * from t where ";
        var unit = shape switch
        {
            "minus" => "- ",
            "brackets" => "( ",
            "quoted" => "lv = \"a ",
            "clauses" => "orderby lv ",
            _ => "lv ",
        };
        var sb = new StringBuilder(length + unit.Length);
        sb.Append(shape == "clauses" ? "select * from t " : head);
        while (sb.Length < length - 2) sb.Append(unit);
        sb.Append(shape == "clauses" ? "" : "1");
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
