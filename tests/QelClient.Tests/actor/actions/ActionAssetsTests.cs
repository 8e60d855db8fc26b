/*
 * Exercises the list of action templates that hangs on a model: lookup by name and index, counting
 * by prefix, and the on-demand loading of actions that aren't in the list. Each test opens an
 * ActionWorld, builds a list through the List helper and checks the results and the world's log.
 * Loading tests call CheckOutAssetExt; to see which route a load takes, the RecordingPool is put
 * in Core.pool, where it notes requests instead of serving them.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.actions;

public class ActionAssetsTests
{
    /// <summary>
    /// Makes one template per name, in the given order, so that index i of the list is names[i].
    /// Called without names it gives an empty list, which the loading tests use so that no lookup
    /// is answered from memory.
    /// </summary>
    static ActionAssets List(ActionWorld w, params string[] names)
    {
        var model = new GameObject("model");
        var list = model.AddComponent<ActionAssets>();
        var assets = new ActionAsset?[names.Length];
        for (int i = 0; i < names.Length; i++) assets[i] = w.Template(names[i]).GetComponent<ActionAsset>();
        list.assets = assets;
        return list;
    }

    [Fact]
    public void ACaseOnlyDuplicateIsLoggedByItsOwnNameAndEveryCaseFindsTheFirst()
    {
        using var w = new ActionWorld();
        var list = List(w, "Attack_01", "ATTACK_01", "hurt");
        Assert.Same(list.assets![0], list.GetPrefabByName("ATTACK_01"));
        Assert.Same(list.assets[0], list.GetPrefabByName("attack_01"));
        // The message carries the spelling of the second entry, ATTACK_01, and appears once,
        // although both lookups above find entry 0.
        Assert.Single(w.log.entries, e => e.msg.Contains("Key duplicates: ATTACK_01", StringComparison.Ordinal));
        Assert.Same(list.assets[2], list.GetPrefabByName("Hurt"));
        Assert.Null(list.GetPrefabByName("missing"));
    }

    [Fact]
    public void IndexCountDefaultAndSumFollowTheList()
    {
        using var w = new ActionWorld();
        var list = List(w, "attack_01", "attack_02", "Attack_03");
        Assert.Equal(3, list.prefabCount);
        Assert.Same(list.assets![0], list.defaultPrefab);
        // The count is one past the last valid index, here 3 for entries 0 to 2; both ends out of
        // range give null rather than an exception.
        Assert.Null(list.GetPrefabByIndex(list.prefabCount));
        Assert.Null(list.GetPrefabByIndex(-1));
        // Three names share the prefix when case is ignored, but Attack_03 isn't counted: unlike
        // the name lookup, the sum minds case.
        Assert.Equal(2, list.SumActionAssets("attack"));
        Assert.Null(list.GetPrefabByName(""));
    }

    [Theory]
    [InlineData("../System/SystemSettings")]
    [InlineData("buffs/../../secret")]
    [InlineData("..\\..\\secret")]
    [InlineData("sub/attack")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("")]
    public void ANameThatCouldLeaveItsSearchFolderIsNeverLoaded(string name)
    {
        using var w = new ActionWorld();
        var list = List(w, "attack_01");
        bool called = false;
        // An empty list gives null here, so a null result at the end proves little alone; the
        // called flag shows that a refused name still gets its callback.
        ActionAsset? got = List(w).GetPrefabByIndex(0);
        list.CheckOutAssetExt(name, null, a => { called = true; got = a; });
        Assert.True(called);
        Assert.Null(got);
        Assert.True(w.log.HasPrefix("Action name can't be loaded: "));
    }

    [Fact]
    public void APathEntryIsNamedAfterItsFileAndFoundInAnyCaseWhileOtherNamesUseTheSearchPath()
    {
        using var w = new ActionWorld();
        var list = List(w);
        list.assetsPath = new[] { new ActionAssetPathItem { path = "ArtRes/Actions/Skill_Fire" } };
        TemplatePreparation.Run(list.gameObject);
        // Preparation takes the name from the last part of the path, and the lookup below depends
        // on it.
        Assert.Equal("Skill_Fire", list.assetsPath[0]!.name);
        var paths = new List<string>();
        var probe = new RecordingPool(paths);
        Core.pool = probe;
        list.CheckOutAssetExt("SKILL_FIRE", null, _ => { });
        list.CheckOutAssetExt("hurt", null, _ => { });
        Assert.Equal(new[] { "path:ArtRes/Actions/Skill_Fire", "search:hurt" }, paths);
    }

    /// <summary>Notes which load a list asks the pool service for.</summary>
    sealed class RecordingPool : PoolInterface
    {
        readonly List<string> mPaths;
        public RecordingPool(List<string> paths) { mPaths = paths; }
        public Transform transform => null!;
        public Transform deactiveInstPoolRoot => null!;
        public Transform activeInstPoolRoot => null!;
        public GameObject? CheckOutGO(GameObject? template, Transform? parent) => null;
        public void CheckInGO(GameObject? template, GameObject? inst, bool keepActive) { }
        public GameObject? CheckOutGOByPath(string path, Transform? parent) => null;
        public void CheckInGOByPath(string path, GameObject? inst, bool keepActive) { }
        public T? CheckOut<T>(GameObject? template, Transform? parent) where T : class => null;
        /// <summary>
        /// Drops the callback, so a load asked for here never completes; the prefix tells a path
        /// load from a search load.
        /// </summary>
        public void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class => mPaths.Add("path:" + path);
        public void CheckOutBySearchPath<T>(string name, Transform? parent, Action<T?>? onLoaded) where T : class, ICachedRes => mPaths.Add("search:" + name);
        public QelClient.DBVC.View? CheckOutView(GameObject? template, Transform? parent) => null;
        public void CheckInView(GameObject? template, QelClient.DBVC.View? view, bool keepActive) { }
        public void ClearDeadPool() { }
        public void ClearPoolInst(float percent) { }
        public void ClearInvalidPool() { }
    }
}
