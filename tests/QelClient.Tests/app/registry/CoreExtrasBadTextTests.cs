/*
 * Tests that a malformed CSV or JSON text makes the Core loaders return false while the data
 * loaded earlier stays whole. Each test writes a file into the temporary resource world, loads it
 * through Core, and compares the tree afterwards. The loaders work on static Core fields, so the
 * constructor resets Core before filling them and Dispose resets it again.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.res;

namespace QelClient.Tests.app.registry;

/// <summary>A configuration file whose text does not read is reported as a failed load and loses nothing.</summary>
public class CoreExtrasBadTextTests : IDisposable
{
    const string itemCsv = "id,name\nnumber,text\n1\nsword\n2\nshield";

    readonly ResTestWorld mWorld;

    public CoreExtrasBadTextTests()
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
    public void ATableTextWithoutItsTypeLineFailsAndKeepsTheTableAndItsIndex()
    {
        mWorld.Write("Raw/hf/item.csv", itemCsv);
        Assert.True(Core.LoadCfgFromCSV("item", "item", "id"));
        // Only the column names remain, without the types line the reader needs, so the second
        // load of the same file fails.
        mWorld.Write("Raw/hf/item.csv", "id,name");
        using var log = new LogCapture();
        Assert.False(Core.LoadCfgFromCSV("item", "item", "id"));
        Assert.True(log.Count(LogType.exception) + log.Count(LogType.error) > 0);
        var table = Core.cfgDB!.Get("item")!;
        Assert.Equal("[{\"id\":1,\"name\":\"sword\"},{\"id\":2,\"name\":\"shield\"}]", Compact(table));
        // The index must still lead to the old rows, not only the list.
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
        // The target still holds the two rows of the first fill, so a loader that cleared it
        // before parsing would fail the count.
        Assert.False(Core.FillDBFromRawCSV(db, "item"));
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
        // Both ways are tried because leaving keys out may take another route than a plain fill;
        // the complete "a" before the cut must not slip in.
        Assert.False(Core.FillDBFromRawJson(db, "cfg/const", withExceptKeys ? new[] { "a" } : null));
        Assert.Equal("{\"z\":9}", Compact(db));
    }
}
