/*
 * Tests the Core helpers that load CSV and JSON configuration into DataBase trees, link table rows
 * into item lists and dump trees in the editor, and the bulk setters of SystemOptimize. Most
 * loading tests write a file into a temporary resource world, call Core and compare the compact
 * JSON of the tree. Core keeps its resources, JSON reader and configuration tree in static fields,
 * so the constructor resets it before setting them and Dispose resets it again.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.res;
using QelClient.Tests.core;

namespace QelClient.Tests.app.registry;

public class CoreExtrasTests : IDisposable
{
    /// <summary>
    /// The first line names the columns and the second their types; after that each value stands on
    /// its own line, so "1" and "sword" together form one row.
    /// </summary>
    const string itemCsv = "id,name\nnumber,text\n1\nsword\n2\nshield";

    readonly ResTestWorld mWorld;

    public CoreExtrasTests()
    {
        mWorld = new ResTestWorld();
        Core.ResetState();
        Core.res = mWorld.res;
        Core.json = new GameObject("tools").AddComponent<JsonImpl>();
        Core.cfgDB = DataBase.CreateInst();
        mWorld.res.OpenZip("hf", "");
    }

    public void Dispose()
    {
        mWorld.Dispose();
        Core.ResetState();
    }

    static string Compact(DataBase d) => d.ToJson(false, 1);

    [Fact]
    public void ASecondTableLoadReplacesTheRows()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Assert.True(Core.LoadCfgFromCSV("item", "item", "id"));
        mWorld.Write("Raw/hf/item.csv", "id,name\nnumber,text\n3\nbow");
        Assert.True(Core.LoadCfgFromCSV("item", "item", "id"));
        var table = Core.cfgDB!.Get("item")!;
        Assert.Equal("[{\"id\":3,\"name\":\"bow\"}]", Compact(table));
        Assert.Equal("bow", table.dataIndex!.FindByNum(3)!.Get("name")!.strValue);
        // The index is rebuilt along with the rows, so id 1 of the first load can no longer be
        // found.
        Assert.Null(table.dataIndex.FindByNum(1));
    }

    [Fact]
    public void AMissingTableFileIsLoggedAndLeavesTheTable()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Core.LoadCfgFromCSV("item", "item", "id");
        var log = new LogCapture();
        Assert.False(Core.LoadCfgFromCSV("Missing/Item", "item", "id"));
        Assert.True(log.HasPart(LogType.error, "Can't load csv Missing/Item"));
        // The failed load names the same target table, yet its two rows stay.
        Assert.Equal(2, Core.cfgDB!.Get("item")!.count);
    }

    [Fact]
    public void WithoutTheConfigurationTreeATableLoadIsRefused()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Core.cfgDB = null;
        var log = new LogCapture();
        Assert.False(Core.LoadCfgFromCSV("item", "item", "id"));
        Assert.True(log.HasPart(LogType.error, "Core.cfgDB is not set"));
    }

    [Fact]
    public void JsonFillsMergeAndLeaveTheExceptKeysOut()
    {
        mWorld.Write("Raw/hf/cfg/const.json", "{\"a\":1,\"b\":2,\"c\":3}");
        var db = DataBase.CreateInst();
        db.Set("a", "mine");
        db.Set("z", 9.0);
        // The path is lowered and its backslash turned, so it finds cfg/const.json. Key "a" keeps
        // "mine", "b" is left out although the target lacks it, and "missing", which the file does
        // not hold, does no harm.
        Assert.True(Core.FillDBFromRawJson(db, "Cfg\\Const", new[] { "a", "b", "missing" }));
        // Merging keeps the order of the existing keys and puts the new "c" behind them.
        Assert.Equal("{\"a\":\"mine\",\"z\":9,\"c\":3}", Compact(db));

        var all = DataBase.CreateInst();
        Assert.True(Core.FillDBFromRawJson(all, "cfg/const", null));
        Assert.Equal("{\"a\":1,\"b\":2,\"c\":3}", Compact(all));
    }

    [Fact]
    public void ExceptKeysOverATopLevelListChangeNothing()
    {
        mWorld.Write("Raw/hf/list.json", "[1,2]");
        var db = DataBase.CreateInst();
        // A list has no named keys at its top level, so there is nothing to leave out and both
        // elements arrive.
        Assert.True(Core.FillDBFromRawJson(db, "list", new[] { "a" }));
        Assert.Equal("[1,2]", Compact(db));
    }

    [Fact]
    public void AMissingRawFileReturnsFalseAndLeavesTheNode()
    {
        var db = DataBase.CreateInst();
        db.Set("keep", 1.0);
        var log = new LogCapture();
        Assert.False(Core.FillDBFromRawJson(db, "No\\Such", new[] { "a" }));
        Assert.False(Core.FillDBFromRawCSV(db, "No\\Such"));
        // A null target is refused with false even before the question of whether the file exists
        // matters to the caller.
        Assert.False(Core.FillDBFromRawJson(null, "list", null));
        // The two errors come from the JSON and the CSV call, and each shows the normalized path
        // rather than "No\\Such".
        Assert.Equal(2, log.entries.FindAll(e => e.type == LogType.error && e.msg == "Can't load raw:no/such").Count);
        Assert.Equal("{\"keep\":1}", Compact(db));
    }

    [Fact]
    public void CsvFillsHaveNoIndex()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        var db = DataBase.CreateInst();
        Assert.True(Core.FillDBFromRawCSV(db, "item"));
        Assert.Equal("[{\"id\":1,\"name\":\"sword\"},{\"id\":2,\"name\":\"shield\"}]", Compact(db));
        // This call takes no key column, unlike LoadCfgFromCSV, so the rows can be reached only by
        // position.
        Assert.Null(db.dataIndex);
    }

    [Fact]
    public void MergeItemsLinksOneElementPerRow()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Core.LoadCfgFromCSV("item", "item", "id");
        var src = Core.cfgDB!.Get("item")!;
        var bag = DataBase.CreateInst();
        bag.ConvertToArray();
        // One element is there beforehand to show that merging appends: position 0 keeps id 7, and
        // the rows with ids 1 and 2 land at 1 and 2.
        bag.Append()!.Set("id", 7.0);
        int fired = 0;
        bag.AddEvent(() => fired++);

        int idHash = DataBase.StringToHash("id"), cfgHash = DataBase.StringToHash("cfg");
        Core.MergeItems(bag, src, idHash, cfgHash);

        Assert.Equal(3, bag.count);
        // Merging is silent: listeners on the list get no event for the two added elements, so a
        // caller who needs one must raise it.
        Assert.Equal(0, fired);
        var second = bag.Get(2)!;
        // The key of a list element is its position, here 2, which only happens to equal its id.
        Assert.Equal(2, second.key);
        Assert.Equal(2, second.Get("id")!.intValue);
        // Lookups follow the link to the row; the element's own child is the link.
        Assert.Same(src.Get(1), second.Get("cfg"));
        Assert.Contains(second.containerValue!, c => c.key == cfgHash && c.isLinker);
        // The link shares the row instead of copying it, so a later change to the table shows
        // through the bag.
        src.Get(1)!.Set("name", "buckler");
        Assert.Equal("buckler", bag.Get(2)!.Get("cfg")!.Get("name")!.strValue);
    }

    [Fact]
    public void MergeItemsOverNoRowsLeavesAnEmptyListAndSkipsRowsWithoutTheId()
    {
        var item = DataBase.CreateInst();
        Core.MergeItems(item, DataBase.CreateInst(), DataBase.StringToHash("id"), DataBase.StringToHash("cfg"));
        // Even with no rows to add, the plain node is turned into a list, so callers may treat the
        // result as one.
        Assert.True(item.isList);
        Assert.Equal(0, item.count);

        var log = new LogCapture();
        var src = DataBase.CreateInst().FromJson("[{\"id\":4},{\"name\":\"x\"},{\"id\":5}]");
        Core.MergeItems(item, src, DataBase.StringToHash("id"), DataBase.StringToHash("cfg"));
        // The row without an id takes no position: ids 4 and 5 end up at 0 and 1, with one error
        // logged for the skipped row.
        Assert.Equal("[4,5]", "[" + item.Get(0)!.Get("id")!.intValue + "," + item.Get(1)!.Get("id")!.intValue + "]");
        Assert.Equal(1, log.Count(LogType.error));
        // A null target must return without throwing.
        Core.MergeItems(null, src, 1, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BulkSettersWriteEveryElementOfAList(bool asList)
    {
        // The third list element is empty, to show that a missing key is created and not just
        // overwritten. The other tree is an object, whose children the setters must leave alone.
        var db = asList ? DataBase.CreateInst().FromJson("[{\"v\":1},{\"v\":2},{}]") : DataBase.CreateInst().FromJson("{\"a\":{\"v\":1}}");
        SystemOptimize.ClearDb(db, "v", 0);
        SystemOptimize.ClearDb(db, "s", "x");
        SystemOptimize.ClearDb(db, "b", true);
        // A null key writes nothing, as the expected texts show no trace of the 1.
        SystemOptimize.ClearDb(db, null, 1);
        Assert.Equal(asList
            ? "[{\"v\":0,\"s\":\"x\",\"b\":true},{\"v\":0,\"s\":\"x\",\"b\":true},{\"v\":0,\"s\":\"x\",\"b\":true}]"
            : "{\"a\":{\"v\":1}}", Compact(db));
    }

    [Fact]
    public void EditorDiagnosticsAreSilentOutsideTheEditor()
    {
        Core.isEditor = false;
        DataBase.FindOrCreateChild("diag")!.Set("x", 1.0);
        var log = new LogCapture();
        Core.PrintDBInEditor("diag");
        Core.DumpDBInEditor(DataBase.FindChild("diag"));
        // Outside the editor both calls must stay silent; the folder check further down also
        // proves that the dump call wrote nothing.
        Assert.Empty(log.entries);
        Core.isEditor = true;
        Core.PrintDBInEditor("diag");
        Assert.Contains(log.entries, e => e.type == LogType.log && e.msg.Contains("\"x\"", StringComparison.Ordinal));
        var dumps = Path.Combine(Core.dataPath, "..", "dumps");
        // Checked before the dump in editor mode, since PrintDBInEditor only logs and must not
        // create the folder.
        Assert.False(Directory.Exists(dumps));
        Core.DumpDBInEditor(DataBase.FindChild("diag"));
        // The file name carries the key of the dumped node between "dump_" and the varying rest,
        // so only its start and ending are compared.
        var file = Assert.Single(Directory.GetFiles(dumps));
        Assert.StartsWith("dump_diag_", Path.GetFileName(file));
        Assert.EndsWith(".json", file);
        Assert.Contains("\"x\"", File.ReadAllText(file));
    }

    // A configuration text that does not read is reported as a failed load and loses nothing.
    [Fact]
    public void ATableTextWithoutItsTypeLineFailsAndKeepsTheTableAndItsIndex()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Assert.True(Core.LoadCfgFromCSV("item", "item", "id"));
        mWorld.Write("Raw/hf/item.csv", "id,name");
        using var log = new LogCapture();
        Assert.False(Core.LoadCfgFromCSV("item", "item", "id"));
        // Either log type will do, because what matters is that the failure is reported and not
        // how.
        Assert.True(log.Count(LogType.exception) + log.Count(LogType.error) > 0);
        var table = Core.cfgDB!.Get("item")!;
        Assert.Equal("[{\"id\":1,\"name\":\"sword\"},{\"id\":2,\"name\":\"shield\"}]", Compact(table));
        // Both the rows and the index survive, so the new text has to be parsed in full before the
        // old table is touched.
        Assert.Equal("shield", table.dataIndex!.FindByNum(2)!.Get("name")!.strValue);
    }

    [Fact]
    public void ARawTableTextWithoutItsTypeLineFailsAndKeepsTheNode()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        var db = DataBase.CreateInst();
        Assert.True(Core.FillDBFromRawCSV(db, "item"));
        mWorld.Write("Raw/hf/item.csv", "id,name");
        using var log = new LogCapture();
        Assert.False(Core.FillDBFromRawCSV(db, "item"));
        // Two is the row count of the first, good fill.
        Assert.Equal(2, db.count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJsonTextThatDoesNotParseFailsAndMergesNothing(bool withExceptKeys)
    {
        mWorld.Write("Raw/hf/cfg/const.json", "{\"a\":1,");
        var db = DataBase.CreateInst();
        db.Set("z", 9.0);
        using var log = new LogCapture();
        // The text breaks off after "a", and neither way of calling may leave that half-read value
        // beside "z".
        Assert.False(Core.FillDBFromRawJson(db, "cfg/const", withExceptKeys ? new[] { "a" } : null));
        Assert.Equal("{\"z\":9}", Compact(db));
    }
}
