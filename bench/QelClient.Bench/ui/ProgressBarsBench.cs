using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Bench;

/// <summary>
/// 200 progress bars whose values change every frame, each redraw starting a tween to the new value, then the frame
/// that moves them. The bars keep one tween each and retarget it; the baseline does the same work the plain way,
/// killing the running tween and making a new one at every redraw. Figures are per redraw (one bar, its share of
/// the frame); after the first tween of each bar a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2_000)]
public class ProgressBarsBench
{
    const int bars = 200;
    const float frame = 1f / 60f;
    readonly DataBase[] mNodes = new DataBase[bars];
    int mFrame;

    /// <summary>The plain way: a new tween for every new value.</summary>
    public sealed class PlainProgressView : View
    {
        public Image? target;
        Engine.Tween? mTweener;

        protected override void OnUpdateView()
        {
            var img = target;
            if (img == null) return;
            mTweener?.Kill();
            mTweener = Tweens.To(() => img.fillAmount, v => img.fillAmount = v, fieldDB?.floatValue ?? 0, 0.1f);
        }
    }

    void Setup<T>() where T : View
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        for (int i = 0; i < bars; i++)
        {
            var node = DataBase.FindOrCreateChild("bars.b" + i)!;
            node.numValue = 0;
            mNodes[i] = node;
            var go = new GameObject("bar" + i);
            go.SetActive(false);
            var img = go.AddComponent<Image>();
            img.type = Image.Type.filled;
            img.fillAmount = 0;
            var v = go.AddComponent<T>();
            if (v is ProgressView p) p.target = img;
            else if (v is PlainProgressView q) q.target = img;
            v.field = "[bars.b" + i + "]";
            go.SetActive(true);
        }
        // Warm up: every bar has made its tween and the running list has grown to its size.
        for (int i = 0; i < 10; i++) Redraw();
    }

    [GlobalSetup(Target = nameof(PlainTweens))]
    public void SetupPlain() => Setup<PlainProgressView>();

    [GlobalSetup(Target = nameof(RetargetedTweens))]
    public void SetupRetargeted() => Setup<ProgressView>();

    void Redraw()
    {
        double v = (mFrame++ & 1) == 0 ? 0.3 : 0.6;
        for (int i = 0; i < bars; i++) mNodes[i].numValue = v;
        Player.Step(frame);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = bars)]
    public void PlainTweens() => Redraw();

    [Benchmark(OperationsPerInvoke = bars)]
    public void RetargetedTweens() => Redraw();
}
