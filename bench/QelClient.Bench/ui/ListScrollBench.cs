using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Bench;

/// <summary>
/// A frame of a 10,000-row virtual list scrolled by one row (40 of a 400-high view), its items bound to the rows
/// of a data source through list items and a view of each row's "name", against the same scroll of items no list
/// binds. Scrolling runs back and forth over 2,000 rows so every frame brings a new row in. A warm frame should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(20_000)]
public class ListScrollBench
{
    const float frame = 1f / 60f;
    const int rows = 10_000, span = 2_000;
    ScrollRect mScroll = null!;
    int mRow, mDir = 1;

    public sealed class NameView : View
    {
        public int draws;
        protected override void OnUpdateView() => draws++;
    }

    VirtualList Build(bool bound)
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        var sb = new StringBuilder("{\"rows\":[");
        for (int i = 0; i < rows; i++) sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"row ").Append(i).Append("\"}");
        DataBase.root!.FromJson(sb.Append("]}").ToString());
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        mScroll = ControlFactory.ScrollView(canvas.transform, "scroll", new Vector2(300, 400));
        var vl = mScroll.gameObject.AddComponent<VirtualList>();
        var rt = ControlFactory.Rect(mScroll.transform, "row", new Vector2(300, 40));
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, 40);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>();
        if (bound)
        {
            var li = rt.gameObject.AddComponent<ListItem>();
            var v = rt.gameObject.AddComponent<NameView>();
            v.field = "name";
            v.src = li;
        }
        vl.itemTemplates.Add(rt.gameObject.AddComponent<VirtualListItem>());
        rt.gameObject.SetActive(false);
        Player.Run(2, frame);
        if (bound)
        {
            var srcGo = new GameObject("src");
            var src = srcGo.AddComponent<DataSource>();
            src.nullIndexValid = true;
            src.dbs = new List<DataBase>(DataBase.FindChild("rows")!.containerValue!);
            src.index = 3;
            var listGo = new GameObject("list");
            listGo.SetActive(false);
            listGo.transform.SetParent(mScroll.transform, false);
            var list = listGo.AddComponent<ListView>();
            list.src = src;
            list.target = vl;
            list.container = mScroll.content;
            listGo.SetActive(true);
        }
        else vl.InitList(rows, (l, row) => l.NewItem("row"));
        // Warm: every pooled item made and the scroll's steady state reached.
        for (int i = 0; i < 2 * span + 10; i++) ScrollOneRow();
        return vl;
    }

    void ScrollOneRow()
    {
        mRow += mDir;
        if (mRow >= span || mRow <= 0) mDir = -mDir;
        var c = mScroll.content!;
        c.anchoredPosition = new Vector2(c.anchoredPosition.X, mRow * 40f);
        Player.Step(frame);
    }

    [GlobalSetup(Target = nameof(UnboundScroll))]
    public void SetupUnbound() => Build(false);

    [GlobalSetup(Target = nameof(BoundScroll))]
    public void SetupBound()
    {
        var vl = Build(true);
        var shown = vl.GetShownItemAt(0)!;
        var li = (ListItem)shown.userData!;
        if (li.current == null || li.indexView != shown.rowIndex) throw new InvalidOperationException("rows are not bound");
        int first = shown.rowIndex;
        for (int i = 0; i < 5; i++) ScrollOneRow();
        var now = vl.GetShownItemAt(0)!;
        if (now.rowIndex == first || ((ListItem)now.userData!).current!.Find("name")!.strValue != "row " + now.rowIndex)
            throw new InvalidOperationException("the list does not scroll: row " + first + " stays first");
    }

    [Benchmark(Baseline = true)]
    public void UnboundScroll() => ScrollOneRow();

    [Benchmark]
    public void BoundScroll() => ScrollOneRow();
}
