using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One chat line of 200 characters through a list of 2,000 filtered words: the indexed filter of the text service
/// against the plain loop that replaces every word in turn, both putting the system's markup back the same way.
/// </summary>
[MemoryDiagnoser]
public class WordFilterBench
{
    const int gWords = 2000;
    const int gLineLength = 200;

    List<string> mWords = null!;
    TextImpl mText = null!;
    string mLine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var rnd = new System.Random(11);
        mWords = new List<string>(gWords);
        for (int i = 0; i < gWords; i++) mWords.Add(Cjk(rnd, 2 + rnd.Next(3)));
        for (int i = 0; i < 40; i++) mWords[i * 50] = "bad" + i;
        mText = new GameObject("func").AddComponent<TextImpl>();
        mText.ChangeWordFilter("word\nhead\n" + string.Join("\n", mWords), '*');
        var line = "<color=#ff0000>" + mWords[7] + "</color>" + Cjk(rnd, 60) + mWords[1234] + " bad3 " + Cjk(rnd, 80);
        mLine = (line + Cjk(rnd, gLineLength)).Substring(0, gLineLength);
        // The two must agree before either is timed.
        var cases = new List<string> { mLine, "", "clean", "<color=#00ff00>bad5</color>bad5", mWords[3] + mWords[3], Cjk(rnd, 200) };
        foreach (var c in cases)
        {
            mText.WordFilter(c, out var fast);
            if (fast != Plain(c)) throw new InvalidOperationException("the filters disagree on " + c);
        }
        if (!mText.WordFilter(mLine, out _)) throw new InvalidOperationException("the line holds no filtered word");
    }

    static string Cjk(System.Random rnd, int n)
    {
        var c = new char[n];
        for (int i = 0; i < n; i++) c[i] = (char)(0x4E00 + rnd.Next(3000));
        return new string(c);
    }

    string Plain(string content)
    {
        var result = content;
        for (int i = 0; i < mWords.Count; i++)
            result = result.Replace(mWords[i], new string('*', mWords[i].Length), StringComparison.Ordinal);
        var buf = result.ToCharArray();
        WordFilterIndex.RestoreMarkup(content, buf);
        return new string(buf);
    }

    [Benchmark(Baseline = true)]
    public string PlainReplaceLoopPerLine() => Plain(mLine);

    [Benchmark]
    public string IndexedFilterPerLine()
    {
        mText.WordFilter(mLine, out var r);
        return r;
    }
}
