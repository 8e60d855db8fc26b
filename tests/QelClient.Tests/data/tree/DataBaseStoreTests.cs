/*
 * Checks that a DataBaseStore, once its object becomes active, merges its JSON asset into the
 * shared DataBase.root and then asks the proxy initer to run. The last test carries this through a
 * whole scene, where a QuerySet selects rows of the tree and a DataSource follows them frame by
 * frame. The root, the registered resources and the probe's list are static, so the constructor
 * resets them and Dispose unregisters the resources.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.tree;

/// <summary>Notes what the global tree holds when the root loader asks it to install its proxies.</summary>
public sealed class ProxyIniterProbe : BaseProxyIniter
{
    public static readonly List<string> seen = new();

    /// <summary>
    /// The tree is noted as text at the moment of the call, so a test can tell that the merge came
    /// before the proxies.
    /// </summary>
    public override void InitProxy() => seen.Add(DataBase.root?.ToJson(false, 1) ?? "no root");
}

/// <summary>The root loader, alone and inside a scene built from a template with a query set and a source.</summary>
public class DataBaseStoreTests : IDisposable
{
    /// <summary>
    /// With the scene's condition lv &gt; 2, the values 5, 1 and 7 select ids 1 and 3.
    /// </summary>
    const string gBag = @"{""bag"":[{""id"":1,""lv"":5},{""id"":2,""lv"":1},{""id"":3,""lv"":7}],""hero"":{""name"":""kay""}}";

    const string gScene = @"{""name"":""ui"",""children"":[
        {""name"":""store"",""components"":[
            {""type"":""QelClient.DBVC.DataBaseStore"",""fields"":{""jsonData"":{""asset"":""Data/bag""}}},
            {""type"":""ProxyIniterProbe""}]},
        {""name"":""gBag"",""components"":[
            {""type"":""QelClient.DBVC.QuerySet"",""fields"":{""addToContainer"":true,""sql"":""select * from bag where lv > 2""}}]},
        {""name"":""list"",""components"":[
            {""type"":""QelClient.DBVC.DataSource"",""fields"":{""dataSet"":{""ref"":""gBag""}}}]}
    ]}";

    readonly DataWorld mWorld = new("{}");

    public DataBaseStoreTests()
    {
        // The field initializer of mWorld has already run here, so dropping the root now lets each
        // test start without one.
        DataBase.DestroyRoot();
        ProxyIniterProbe.seen.Clear();
        Resources.Register("Data/bag", _ => new TextAsset("bag", gBag));
        Resources.Register("Data/more", _ => new TextAsset("more", @"{""hero"":{""lv"":3}}"));
    }

    public void Dispose()
    {
        Resources.Unregister("Data/bag");
        Resources.Unregister("Data/more");
        mWorld.Dispose();
    }

    static DataBaseStore Store(string asset, bool withIniter)
    {
        var go = new GameObject("store");
        // The object stays inactive until the asset and the initer are in place, because
        // activation is what starts the load.
        go.SetActive(false);
        var store = go.AddComponent<DataBaseStore>();
        store.jsonData = Resources.Load<TextAsset>(asset);
        if (withIniter) go.AddComponent<ProxyIniterProbe>();
        go.SetActive(true);
        return store;
    }

    [Fact]
    public void TheStoreMergesIntoTheSharedRootThenInstallsProxies()
    {
        DataBase.CreateRoot();
        DataBase.root!.Set("kept", 4);
        DataBase.root.FindOrCreate("hero")!.Set("name", "old");
        Store("Data/bag", true);

        Assert.Equal(4, DataBase.FindChild("kept")!.intValue);
        Assert.Equal("kay", DataBase.FindChild("hero.name")!.strValue);
        Assert.Single(ProxyIniterProbe.seen);
        Assert.Contains("\"bag\"", ProxyIniterProbe.seen[0]);
    }

    [Fact]
    public void WithoutAnIniterTheTreeStaysLoadedAndWithoutTextNothingRuns()
    {
        Store("Data/bag", false);
        Assert.True(mWorld.log.Has("Need proxy initer!"));
        Assert.Equal(3, DataBase.FindChild("bag")!.count);

        DataBase.DestroyRoot();
        Store("Data/none", true);
        Assert.Null(DataBase.root);
        Assert.Empty(ProxyIniterProbe.seen);
    }

    /// <summary>
    /// The second asset adds lv to hero and keeps the name from the first. Destroying one store
    /// removes the root even though the other still exists.
    /// </summary>
    [Fact]
    public void TwoStoresShareOneRootAndEitherTakesItAway()
    {
        var a = Store("Data/bag", true);
        Store("Data/more", true);
        Assert.Equal(("kay", 3), (DataBase.FindChild("hero.name")!.strValue, DataBase.FindChild("hero.lv")!.intValue));

        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Null(DataBase.root);
    }

    [Fact]
    public void ASceneFromATemplateFollowsEditsOfTheTree()
    {
        var template = TemplateReader.Read(gScene, "ui")!;
        var scene = EngineObject.Instantiate(template);
        Player.Step(0.016f);

        var src = scene.transform.Find("list")!.GetComponent<DataSource>()!;
        var set = DataSet.Get("gBag")!;
        Assert.Same(set, src.dataSet);
        Assert.Equal("1,3", DataWorld.Rows(src.dbs));
        Assert.Equal(1, src.current!.Get("id")!.intValue);
        var view = RecordingView.On(src);

        var bag = DataBase.FindChild("bag")!;
        var row = bag.Append()!;
        row.Set("id", 4);
        row.Set("lv", 9);
        // Appending a row does not fire the list, so the change is announced by hand; the query
        // picks it up in the next step.
        bag.NotifyChange();
        Player.Step(0.016f);
        Assert.Equal("1,3,4", DataWorld.Rows(src.dbs));

        // Index 2 selects id 4. Removing position 2 of the bag takes out id 3, which stood before
        // it in the result, so the index drops to 1 and the current row stays the same. This
        // removal is not silent and needs no separate notification.
        src.index = 2;
        bag.Remove(2, false);
        Player.Step(0.016f);
        Assert.Equal("1,4", DataWorld.Rows(src.dbs));
        Assert.Equal((1, 4), (src.index, src.current!.Get("id")!.intValue));
        Assert.Same(src.current, view.data);
        Assert.Equal(3, view.updates);

        EngineObject.DestroyImmediate(scene);
        Assert.Null(DataBase.root);
        Assert.Null(DataSet.Get("gBag"));
    }
}
