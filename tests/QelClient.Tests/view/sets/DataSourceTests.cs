/*
 * Drives DataSource components over a small tree that DataWorld builds from gTree. The tests hand
 * a source its rows directly or through a QuerySet, then change rows, index, attachment or active
 * state. Results are read from the cursor, from the names recorded in mWorld.order, and from the
 * update counts of a RecordingView. The test class is constructed anew for each test and disposes
 * its world afterwards, so tree edits in one test do not carry into the next.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.data;

namespace QelClient.Tests.view.sets;

/// <summary>Data sources: the order of work on new rows, the unclamped cursor, views and the owed refresh.</summary>
public class DataSourceTests : IDisposable
{
    /// <summary>
    /// The two lists share no id, so an id alone tells which list a row came from. Both hold three
    /// rows, so the last valid index is 2 for either.
    /// </summary>
    const string gTree = @"{""items"":[{""id"":1,""lv"":5},{""id"":2,""lv"":3},{""id"":3,""lv"":8}],
        ""other"":[{""id"":7},{""id"":8},{""id"":9}]}";

    readonly DataWorld mWorld = new(gTree);

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Copies the container into a new list, so the source under test does not receive the tree's
    /// own list object. The path must exist, or the dereference throws.
    /// </summary>
    static List<DataBase> Rows(string path) => new(DataBase.FindChild(path)!.containerValue!);

    [Fact]
    public void NewRowsMoveTheCursorThenTheRowThenTheIndexThenViewsThenDataListeners()
    {
        var set = DataWorld.Make<QuerySet>("set", d => d.sql = "items");
        var src = DataWorld.Make<DataSource>("src", s => s.dataSet = set);
        var view = RecordingView.On(src, mWorld.order);
        src.index = 5;
        // Index 5 has pulled the set's cursor to its last row, 2. Moving it back to 0 makes the
        // later step to 2 a real change that the set reports.
        set.index = 0;
        mWorld.Record(set.onCurrentChangeEvts, "set index");
        mWorld.Record(src.onCurrentChangeEvts, "current");
        mWorld.Record(src.onIndexChangeEvts, "index");
        mWorld.Record(src.onDataChangeEvts, "data");
        // Attaching a view already updates it, so entries from the setup are dropped before the
        // measured assignment.
        mWorld.order.Clear();

        src.dbs = Rows("other");

        Assert.Equal(new[] { "set index", "current", "index", "view", "data" }, mWorld.order);
        // Index 5 lies past the three new rows, so assigning them brings the cursor back to 2, the
        // row with id 9, and the set follows.
        Assert.Equal((2, "9", 2), (src.index, src.current!.Get("id")!.strValue, set.index));
        Assert.Same(src.current, view.data);
    }

    [Fact]
    public void TheCursorIsNotClampedWhileTheSetsIs()
    {
        var set = DataWorld.Make<QuerySet>("set", d => d.sql = "items");
        var src = DataWorld.Make<DataSource>("src", s => s.dataSet = set);
        int moved = 0;
        src.onIndexChangeEvts.AddEvent(() => moved++);

        // The source keeps 7 although there are three rows, while the set stops at 2. Assigning 7
        // again raises no second index event.
        src.index = 7;
        Assert.Equal((7, 2), (src.index, set.index));
        Assert.Null(src.current);
        Assert.Same(set.dbs![2], set.current);
        src.index = 7;
        Assert.Equal(1, moved);

        // Reading next, first or prev moves the cursor, so the order of these lines matters: 2
        // steps to 3, first returns to 0, and prev steps to -1.
        src.index = 2;
        Assert.Null(src.next);
        Assert.Equal((3, false), (src.index, src.hasNext));
        Assert.Same(src.dbs![0], src.first);
        Assert.Null(src.prev);
        Assert.Equal(-1, src.index);
    }

    /// <summary>
    /// Null and an empty list behave alike: the index is 0, yet isFirst stays false because no row
    /// is there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoRowsGiveNoCurrentRow(bool empty)
    {
        var src = DataWorld.Make<DataSource>("src");
        src.dbs = empty ? new List<DataBase>() : null;
        Assert.Equal((0, 0), (src.count, src.index));
        Assert.Null(src.current);
        Assert.False(src.isFirst || src.isLast || src.hasNext || src.hasPrev);
    }

    [Fact]
    public void AnInactiveSourceRefreshesItsViewsOnceWhenEnabled()
    {
        var go = new GameObject("hidden");
        // The object is deactivated before the component is added, so the source starts inactive.
        // The view still gets one update on attaching; the three later changes are owed as a
        // single refresh.
        go.SetActive(false);
        var src = go.AddComponent<DataSource>();
        var view = RecordingView.On(src);
        Assert.Equal(1, view.updates);

        src.dbs = Rows("items");
        src.dbs = Rows("other");
        src.Refresh();
        Assert.Equal(1, view.updates);

        go.SetActive(true);
        Assert.Equal(2, view.updates);
        // Nothing changed since the last refresh, so switching off and on owes the view no update.
        src.enabled = false;
        src.enabled = true;
        Assert.Equal(2, view.updates);

        src.enabled = false;
        src.dbs = Rows("items");
        src.enabled = true;
        Assert.Equal(3, view.updates);
    }

    [Fact]
    public void AViewAddedTwiceIsRefreshedAgainButRegisteredOnce()
    {
        var src = DataWorld.Make<DataSource>("src");
        var view = RecordingView.On(null);
        var broken = DataWorld.Make<ThrowingView>("broken");
        src.AddViewToSrc(view);
        // The view's exception reaches the caller here, whereas during the later row assignment it
        // is logged and the other view still updates.
        Assert.Throws<InvalidOperationException>(() => src.AddViewToSrc(broken));
        src.AddViewToSrc(view);
        Assert.Equal(2, view.updates);

        src.dbs = Rows("items");
        Assert.Equal(3, view.updates);
        Assert.Single(mWorld.log.entries.FindAll(e => e.type == LogType.exception));

        src.RemoveViewFromSrc(view);
        src.Refresh();
        Assert.Equal(3, view.updates);
    }

    sealed class ThrowingView : View
    {
        internal override void UpdateFields() => throw new InvalidOperationException("view");
    }

    [Fact]
    public void DetachingKeepsTheRowsAndAttachingTakesTheSetsRows()
    {
        var a = DataWorld.Make<QuerySet>("a", d => d.sql = "items");
        var b = DataWorld.Make<QuerySet>("b", d => d.sql = "other");
        var src = DataWorld.Make<DataSource>("src", s => s.dataSet = a);
        // Detaching leaves the source holding its list, so removing a row from the tree shrinks
        // the set to 2 but not the source.
        src.SetDataSet(null);
        Assert.Equal("1,2,3", DataWorld.Rows(src.dbs));
        var kept = src.dbs;
        DataBase.FindChild("items")!.Remove(0, false);
        Assert.Same(kept, src.dbs);
        Assert.Equal(2, a.count);

        src.SetDataSet(b);
        Assert.Equal("7,8,9", DataWorld.Rows(src.dbs));
        Assert.Equal((1, 2), (src.IndexOf("id", 8), src.FindIndex(src.dbs![2])));
        Assert.Equal((-1, -1), (src.IndexOf("id", 1), src.FindIndex(DataBase.FindChild("items")!.Get(0))));
    }

    [Fact]
    public void ASourceAttachesToTheSetRegisteredUnderItsName()
    {
        var set = DataWorld.Make<QuerySet>("gItems", d => { d.addToContainer = true; d.sql = "items"; });
        var src = DataWorld.Make<DataSource>("src", s => s.dataSetName = "gItems");
        var early = DataWorld.Make<DataSource>("early", s => s.dataSetName = "gNotYet");
        Assert.Same(set, src.dataSet);
        Assert.Equal(3, src.count);
        Assert.Null(early.dataSet);
    }

    [Fact]
    public void TheCurrentRowsOwnChangeFiresTheCurrentListenersUntilTheAppQuits()
    {
        var src = DataWorld.Make<DataSource>("src");
        src.dbs = Rows("items");
        int fired = 0;
        src.onCurrentChangeEvts.AddEvent(() => fired++);

        // Setting a field does not fire the row's listeners; only NotifyChange on the row itself
        // does.
        src.current!.Set("lv", 99);
        Assert.Equal(0, fired);
        src.current.NotifyChange();
        Assert.Equal(1, fired);

        Core.appQuited = true;
        src.current.NotifyChange();
        _ = src.next;
        Assert.Equal(1, fired);

        Core.appQuited = false;
        var old = src.dbs![1 - 1];
        _ = src.next;
        // The second firing comes from the cursor move. The row left behind is no longer listened
        // to, so its own change adds nothing.
        old.NotifyChange();
        Assert.Equal(2, fired);
    }

    [Fact]
    public void ABinderHandsItsSourceToEachRequesterInOrder()
    {
        var got = new List<string>();
        var first = DataWorld.Make<Requester>("r1", r => r.got = got);
        var second = DataWorld.Make<Requester>("r2", r => r.got = got);
        var bare = new GameObject("bare");
        var go = new GameObject("binder");
        go.SetActive(false);
        var src = go.AddComponent<DataSource>();
        var binder = go.AddComponent<DataSourceBinder>();
        // The list order decides, not the creation order. The null entry and the object without a
        // requester are passed over.
        binder.requesters = new GameObject?[] { second.gameObject, null, bare, first.gameObject };
        go.SetActive(true);

        Assert.Equal(new[] { "r2", "r1" }, got);
        Assert.Same(src, first.src);
        Assert.Same(src, binder.src);
    }

    sealed class Requester : Behaviour, IDataSourceRequester
    {
        public List<string>? got;
        public DataSource? src;

        public void SetDataSource(DataSource? value)
        {
            src = value;
            got?.Add(name);
        }
    }
}
