/*
 * Tests what a Notification can tell its receiver: its text parameter read as number, flag or
 * JSON, its keyed parameters, and the record behind the button that sent it. Keyed access finds
 * the parameter's target object and hands it to an IParamVisitor, here a dictionary in place of
 * real widgets. The last test wires a Notifier with a controller and a view to see which data
 * source supplies the record.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.notifications;

public class NotificationTests : IDisposable
{
    /// <summary>
    /// The ids differ between the three lists, so the id of a record tells which source it came
    /// from.
    /// </summary>
    readonly ViewWorld mWorld = new("{\"rows\":[{\"id\":1}],\"ctrlRows\":[{\"id\":2}],\"viewRows\":[{\"id\":3}]}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>A widget reader that keeps one value per object.</summary>
    sealed class Widgets : Notification.IParamVisitor
    {
        /// <summary>
        /// Holds the raw value for each object. The getters give false, 0 or an empty string when
        /// the object is missing or its value has another type, so a read of the wrong kind shows
        /// up as a default.
        /// </summary>
        public readonly Dictionary<GameObject, object?> values = new();
        public GameObject? gameObject { get; set; }
        public bool GetBool(GameObject? t) => t != null && values.TryGetValue(t, out var v) && v is true;
        public void SetBool(GameObject? t, bool value) => values[t!] = value;
        public double GetNum(GameObject? t) => t != null && values.TryGetValue(t, out var v) && v is double d ? d : 0;
        public void SetNum(GameObject? t, double value) => values[t!] = value;
        public string GetStr(GameObject? t) => t != null && values.TryGetValue(t, out var v) && v is string s ? s : "";
        public void SetStr(GameObject? t, string? value) => values[t!] = value;
        /// <summary>
        /// Has no records to offer, which is why the container parameter is expected to read as
        /// null.
        /// </summary>
        public DataBase? GetDatum(GameObject? t) => null;
    }

    /// <summary>
    /// The integer is cut toward zero, so 2.7 gives 2 and -2.7 gives -2. Text that is no number,
    /// empty text and null give 0 without an error, and "true" is a flag but not a number.
    /// </summary>
    [Theory]
    [InlineData("2.7", 2, 2.7, false)]
    [InlineData("-2.7", -2, -2.7, false)]
    [InlineData("x", 0, 0, false)]
    [InlineData("", 0, 0, false)]
    [InlineData(null, 0, 0, false)]
    [InlineData("true", 0, 0, true)]
    [InlineData("False", 0, 0, false)]
    public void TheParameterTextReadsAsANumberAndABool(string? text, int i, double d, bool b)
    {
        var n = new Notification { strParam = text };
        Assert.Equal(i, n.intParam);
        Assert.Equal(d, n.numParam);
        Assert.Equal((float)d, n.floatParam);
        Assert.Equal(b, n.boolParam);
    }

    [Fact]
    public void EachReadOfTheJsonParameterMakesANewRecord()
    {
        var n = new Notification { strParam = "{\"a\":1}", strParamExt = "[1,2]" };
        var first = n.dbParam;
        var second = n.dbParam;
        // The text is parsed again at each read, so a receiver that changes the record must keep
        // its own reference; the next read knows nothing of the change.
        Assert.NotSame(first, second);
        Assert.Equal(1, second!.Get("a")!.numValue);
        Assert.Equal(2, n.dbExtParam!.count);
        // With no text there is no record at all, rather than an empty one.
        Assert.Null(new Notification().dbParam);
    }

    /// <summary>
    /// The list has two entries, so 2 is just past its end and -1 just before its start. The third
    /// case has no list, which makes even 0 out of range.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void AParameterOutsideTheListReadsAsAnEmptyKeyAndNothing(int idx, bool withoutParams)
    {
        var target = new GameObject("w");
        var n = new Notification
        {
            kvParams = withoutParams ? null : new[]
            {
                new NotificationParam { key = "a", valueType = DataBase.ValueType.num, target = target },
                new NotificationParam { key = "b", valueType = DataBase.ValueType.str, target = target },
            },
        };
        // With a reader in place, the null value can only come from the index and not from a
        // missing reader.
        n.SetParamVisitor(new Widgets());
        n.GetParam(idx, out var key, out var value);
        Assert.Equal("", key);
        Assert.Null(value);
    }

    [Fact]
    public void AKeyedParameterReadsItsWidgetByKindAndAnUnknownKeyTheReadersOwnObject()
    {
        GameObject num = new("num"), str = new("str"), flag = new("flag"), self = new("self");
        var widgets = new Widgets { gameObject = self };
        widgets.values[num] = 4.5;
        widgets.values[str] = "hi";
        widgets.values[flag] = true;
        // The value of the reader's own object, which stands in when a key is not in the list.
        widgets.values[self] = 9d;
        var n = new Notification
        {
            kvParams = new[]
            {
                new NotificationParam { key = "n", valueType = DataBase.ValueType.num, target = num },
                new NotificationParam { key = "s", valueType = DataBase.ValueType.str, target = str },
                new NotificationParam { key = "f", valueType = DataBase.ValueType.bol, target = flag },
                new NotificationParam { key = "c", valueType = DataBase.ValueType.container, target = num },
            },
        };
        n.SetParamVisitor(widgets);

        var read = new List<(string, object?)>();
        for (int i = 0; i < n.paramCount; i++)
        {
            n.GetParam(i, out var k, out var v);
            read.Add((k, v));
        }
        // The declared kind selects the getter, and the pairs keep the order of the list.
        Assert.Equal(new (string, object?)[] { ("n", 4.5), ("s", "hi"), ("f", true), ("c", null) }, read);
        Assert.Equal(4, n.GetInt("n"));
        // No parameter has this key, so the read falls back to the reader's own object and finds
        // 9. The write to the same key below follows the same route.
        Assert.Equal(9, n.GetNum("unknown"));
        // The value comes first and the key second. With two strings, swapped arguments would
        // still compile.
        n.SetStr("set", "s");
        n.SetNum(1, "unknown");
        Assert.Equal("set", widgets.values[str]);
        Assert.Equal(1d, widgets.values[self]);
    }

    [Fact]
    public void WithoutAWidgetReaderKeyedReadsAreEmptyAndWritesDoNothing()
    {
        var target = new GameObject("w");
        var n = new Notification { kvParams = new[] { new NotificationParam { key = "a", valueType = DataBase.ValueType.num, target = target } } };
        // Must pass without an exception although nothing can take the value.
        n.SetNum(3, "a");
        Assert.False(n.GetBool("a"));
        Assert.Equal(0, n.GetNum("a"));
        Assert.Equal("", n.GetStr("a"));
        Assert.Null(n.GetDatum("a"));
        n.GetParam(0, out var key, out var value);
        // The key comes from the parameter list, so it is still given; only the value needs the
        // reader.
        Assert.Equal(("a", null), (key, value));
        // The target object also comes straight from the list. Unlike the widget reads, an unknown
        // key has no fallback here and gives null.
        Assert.Same(target, n.GetGo("a"));
        Assert.Null(n.GetGo("none"));
        Assert.Null(n.fieldName);
        Assert.Null(n.data);
    }

    /// <summary>
    /// The words say which of the three places get a source: the button itself, the controller's
    /// object and the view's src. The cases drop them one by one from the front, so each shows
    /// which source is next in line.
    /// </summary>
    [Theory]
    [InlineData("own ctrl view", 1)]
    [InlineData("ctrl view", 2)]
    [InlineData("view", 3)]
    [InlineData("", -1)]
    public void TheNotifiersRecordComesFromItsOwnSourceElseTheControllersElseItsViews(string sources, int id)
    {
        var ctrlGo = new GameObject("ctrl");
        var ctrl = ctrlGo.AddComponent<Controller>();
        if (sources.Contains("ctrl")) Source(ctrlGo, "ctrlRows");
        var go = new GameObject("button");
        // Inactive until everything is attached, so that the notifier wakes with its controller,
        // view and sources in place.
        go.SetActive(false);
        if (sources.Contains("own")) Source(go, "rows");
        var view = go.AddComponent<ProbeView>();
        view.field = "id";
        if (sources.Contains("view")) view.src = Source(new GameObject("viewSrc"), "viewRows");
        var notifier = go.AddComponent<Notifier>();
        notifier.ctrl = ctrl;
        go.SetActive(true);

        // -1 stands for no record at all, the outcome when none of the three has a source.
        Assert.Equal(id, notifier.notify!.data?.Get("id")?.intValue ?? -1);
        Assert.Equal("id", notifier.notify.fieldName);
        // Field name and node come from the view on the button, whichever source supplied the
        // record.
        Assert.Same(view.fieldDB!.fieldDB, notifier.notify.field);
    }

    /// <summary>
    /// Wraps the rows in a new list and selects the first. Without an index the source might have
    /// no current record.
    /// </summary>
    static DataSource Source(GameObject go, string rows)
    {
        var src = go.AddComponent<DataSource>();
        src.dbs = new List<DataBase>(ViewWorld.Node(rows).containerValue!);
        src.index = 0;
        return src;
    }
}
