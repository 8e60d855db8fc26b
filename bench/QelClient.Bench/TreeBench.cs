using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>A number write that changes a node with one listener, against a map write plus one call.</summary>
[MemoryDiagnoser]
public class NumberWriteBench
{
    DataBase mNode = null!;
    readonly Dictionary<int, double> mMap = new();
    Action mListener = null!;
    double mValue;
    int mHeard;

    [GlobalSetup]
    public void Setup()
    {
        mNode = DataBase.CreateInst();
        mListener = () => mHeard++;
        mNode.AddEvent(mListener);
        mMap[1] = 0;
    }

    [Benchmark(Baseline = true)]
    public void MapWriteAndCall()
    {
        mMap[1] = ++mValue;
        mListener();
    }

    [Benchmark]
    public void NodeWrite() => mNode.numValue = ++mValue;
}

/// <summary>
/// Loading a 1 MB configuration text into a tree, against parsing it into a document; beside it, a map of 20,000
/// members merged from its text and from an already parsed graph, whose merge must keep pace with the text's.
/// </summary>
[MemoryDiagnoser]
public class JsonLoadBench
{
    const int MapMembers = 20_000;
    string mText = "";
    string mMapText = "";
    readonly Dictionary<string, object?> mMap = new();

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("{\"items\":[");
        for (int i = 0; sb.Length < 1 << 20; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"id\":").Append(1000 + i).Append(",\"name\":\"item_").Append(i)
              .Append("\",\"type\":").Append(i % 7).Append(",\"lv\":").Append(i % 60)
              .Append(",\"price\":").Append(i * 0.25).Append(",\"stack\":true,\"tags\":[1,2,3],\"desc\":\"a plain line of text\"}");
        }
        sb.Append("],\"version\":3}");
        mText = sb.ToString();
        var map = new StringBuilder("{");
        for (int i = 0; i < MapMembers; i++)
        {
            if (i > 0) map.Append(',');
            map.Append("\"k").Append(i).Append("\":").Append(i);
            mMap["k" + i] = (double)i;
        }
        mMapText = map.Append('}').ToString();
    }

    [Benchmark(Baseline = true)]
    public int JsonDocumentParse()
    {
        using var doc = JsonDocument.Parse(mText);
        return doc.RootElement.GetProperty("items").GetArrayLength();
    }

    // The tokenizer's share of the load: the same text read token by token as the load reads it, keys and values
    // only stepped over.
    [Benchmark]
    public int TokensOnly()
    {
        var r = new JsonScanner(mText);
        int tokens = 0;
        while (r.Read()) tokens++;
        return tokens;
    }

    [Benchmark]
    public int TreeFromJson()
    {
        var d = DataBase.CreateInst();
        d.FromJson(mText);
        return d.count;
    }

    [Benchmark]
    public int MapFromText()
    {
        var d = DataBase.CreateInst();
        d.FromJson(mMapText);
        return d.count;
    }

    [Benchmark]
    public int MapFromParsedGraph()
    {
        var d = DataBase.CreateInst();
        d.FromJsonObj(mMap);
        return d.count;
    }
}

/// <summary>Loading a 10,000-row table with a key index.</summary>
[MemoryDiagnoser]
public class CsvLoadBench
{
    public const int gRows = 10000;
    string mText = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("id,name,lv,price,rare\nnumber,text,number,number,bool\n");
        for (int i = 0; i < gRows; i++)
            sb.Append(10000 + i).Append('\n').Append("item_").Append(i).Append('\n').Append(i % 60).Append('\n')
              .Append(i * 0.5).Append('\n').Append(i % 3 == 0 ? "true" : "false").Append('\n');
        mText = sb.ToString();
    }

    [Benchmark(OperationsPerInvoke = gRows)]
    public int TableWithIndex()
    {
        var d = DataBase.CreateInst();
        d.FromCSV(mText, "id", "items");
        int n = d.count;
        d.Dispose();
        return n;
    }
}
