using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Bench;

/// <summary>
/// One change of a node bound by 100 active views without scripts whose draw shows the number as a text, the way a
/// counter or an amount label does: written into a character buffer of the view, set on a text label from texts made
/// once, or through the framework's own text widget (which makes a new string each draw).
/// </summary>
[MemoryDiagnoser]
public class ViewTextDrawBench
{
    public const int gViews = 100;
    // The node counts round this many values, whose texts the label view makes once.
    const int gRange = 1024;

    /// <summary>Formats its number into a buffer of its own, as a label that keeps its characters does.</summary>
    public sealed class BufferNumberView : View
    {
        readonly char[] mChars = new char[32];
        public int length;

        protected override void OnUpdateView()
        {
            var f = fieldDB;
            if (f == null) return;
            f.numValue.TryFormat(mChars, out length, "N0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows its number on the text label of its object, through texts made once per value.</summary>
    public sealed class LabelNumberView : View
    {
        static readonly string[] gTexts = MakeTexts();
        Text? mLabel;

        static string[] MakeTexts()
        {
            var r = new string[gRange];
            for (int i = 0; i < r.Length; i++) r[i] = i.ToString("N0", CultureInfo.InvariantCulture);
            return r;
        }

        public Text? label => mLabel;

        protected override void OnUpdateView()
        {
            var f = fieldDB;
            if (f == null) return;
            mLabel ??= GetComponent<Text>();
            if (mLabel == null) return;
            mLabel.text = gTexts[(int)f.numValue & (gRange - 1)];
        }
    }

    DataBase mNode = null!;
    int mValue;
    BufferNumberView[] mBuffers = null!;
    LabelNumberView[] mLabels = null!;
    TextView[] mWidgets = null!;

    void SetupNode(string path)
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        DataBase.CreateRoot();
        mNode = DataBase.FindOrCreateChild(path)!;
        mNode.numValue = 0;
    }

    // A view made inactive, given its field (and whatever else it needs), then switched on to bind.
    static T[] MakeViews<T>(bool withLabel, Action<T>? setup = null) where T : View
    {
        var r = new T[gViews];
        for (int i = 0; i < r.Length; i++)
        {
            var go = new GameObject("number view");
            go.SetActive(false);
            if (withLabel) go.AddComponent<Text>();
            var v = go.AddComponent<T>();
            v.field = "[bench.count]";
            setup?.Invoke(v);
            go.SetActive(true);
            r[i] = v;
        }
        return r;
    }

    [GlobalSetup(Target = nameof(FormatIntoBuffer))]
    public void SetupBuffer()
    {
        SetupNode("bench.count");
        mBuffers = MakeViews<BufferNumberView>(false);
        mNode.numValue = 1234;
        if (mBuffers[gViews - 1].length != 5) throw new InvalidOperationException("views are not bound");
    }

    [GlobalSetup(Target = nameof(TextLabelFromMadeTexts))]
    public void SetupLabel()
    {
        SetupNode("bench.count");
        mLabels = MakeViews<LabelNumberView>(true);
        mNode.numValue = 1000;
        if (mLabels[gViews - 1].label?.text != "1,000") throw new InvalidOperationException("views are not bound");
    }

    [GlobalSetup(Target = nameof(FrameworkTextView))]
    public void SetupWidget()
    {
        SetupNode("bench.count");
        // The widget finds its label when it wakes.
        mWidgets = MakeViews<TextView>(true, v => v.target = v.GetComponent<Text>());
        mNode.numValue = 77;
        if (mWidgets[gViews - 1].target?.text != "77") throw new InvalidOperationException("views are not bound");
    }

    [Benchmark]
    public void FormatIntoBuffer() => mNode.numValue = ++mValue & (gRange - 1);

    [Benchmark]
    public void TextLabelFromMadeTexts() => mNode.numValue = ++mValue & (gRange - 1);

    [Benchmark]
    public void FrameworkTextView() => mNode.numValue = ++mValue & (gRange - 1);
}
