/*
 * Checks how a ModelEffect loads and shows effect levels. EffectRes stands in for the resource
 * service, answers each request at once and keeps it, so tests can see what was asked for and what
 * was released. Setting a level starts work that finishes only after frames are stepped; the
 * result is read from the renderer's materials. The last class checks the report of an installed
 * level through a whole actor.
 */
using System.Collections;
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

/// <summary>A request that is done at once with the asset it was made with; disposing it is counted.</summary>
public sealed class ReadyRequest : IResRequester
{
    readonly EngineObject? mAsset;
    public int disposed;

    public ReadyRequest(string path, EngineObject? asset)
    {
        this.path = path;
        mAsset = asset;
    }

    public string path { get; }
    public float progress => 1f;
    public bool isDone => true;
    public float assetProgress => 1f;
    public float objProgress => 1f;
    /// <summary>
    /// The asset is reachable only here and through effect, which gives null when the asset is
    /// missing or of another type.
    /// </summary>
    public EngineObject? asset => mAsset;
    public AssetType assetType => AssetType.unknown;
    public Component? component => null;
    public GameObject? gameObject => null;
    public AudioClip? audioClip => null;
    public EngineObject? animClip => null;
    public EngineObject? mesh => null;
    public Material? mat => null;
    public Texture2D? tex => null;
    public EngineObject? shader => null;
    public SpriteAtlas? spriteAtlas => null;
    public ModelEffectAsset? effect => mAsset as ModelEffectAsset;
    public GameObject? prefab => null;
    public T? GetComponent<T>() where T : class => null;
    public object Current => null!;
    /// <summary>
    /// Answers false at once, so a coroutine waiting on the request is not held up by it.
    /// </summary>
    public bool MoveNext() => false;
    public void Reset() { }
    public void Dispose() => disposed++;
}

/// <summary>The resource service with effect assets by path; every request made is kept.</summary>
public class EffectRes : ResImpl
{
    public readonly Dictionary<string, EngineObject> assets = new();
    public readonly List<ReadyRequest> requests = new();

    public override IResRequester Request<T>(string path)
    {
        // An unknown path still gives a finished request, with a null asset, and it is recorded
        // like the others.
        var r = new ReadyRequest(path, assets.TryGetValue(path, out var a) ? a : null);
        requests.Add(r);
        return r;
    }
}

public class EffectTests
{
    sealed class World : IDisposable
    {
        public readonly ActionWorld w = new();
        public readonly EffectRes res;
        public readonly ModelView model;
        public readonly ModelEffect effect;
        public readonly Material glow2 = new() { name = "glow2" };
        public readonly Material glow3 = new() { name = "glow3" };

        public World()
        {
            // Core's runner and resource service are shared by the whole program. They are set
            // before the model is checked out, and Dispose clears them so that the next test
            // doesn't meet this one's objects.
            Core.coRunner = new GameObject("co").AddComponent<CoreCoRunner>();
            res = new GameObject("fx").AddComponent<EffectRes>();
            Core.res = res;
            // Level 1 has an asset without a material; only levels 2 and 3 add one that can be
            // recognised by name.
            res.assets["fx/l1"] = new ModelEffectAsset();
            res.assets["fx/l2"] = new ModelEffectAsset { mat = glow2 };
            res.assets["fx/l3"] = new ModelEffectAsset { mat = glow3 };
            var tpl = new GameObject("m");
            // The model has a single skin material, so one material means no effect and two mean
            // that a level is installed.
            tpl.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "skin" };
            var fx = tpl.AddComponent<ModelEffect>();
            fx.effectPathRoot = "fx/";
            fx.effects = new ModelEffectItem?[]
            {
                new() { effectName = "l1" }, new() { effectName = "l2" }, new() { effectName = "l3" },
            };
            tpl.AddComponent<ModelView>();
            TemplatePreparation.Run(tpl);
            model = w.pool.CheckOut<ModelView>(tpl, null)!;
            effect = model.effect!;
        }

        public Material?[] Mats() => model.render.renderers[0]!.sharedMaterials;

        public void Dispose()
        {
            Core.res = null;
            Core.coRunner = null;
            w.Dispose();
        }
    }

    [Fact]
    public void TwoLevelsInOneFrameInstallOnlyTheLast()
    {
        using var x = new World();
        x.effect.SetEffectLevel(2);
        // No frame is stepped between the two calls, so level 3 replaces level 2 before either is
        // installed.
        x.effect.SetEffectLevel(3);
        x.w.Step(3);
        // The superseded routine still asks for its asset after its frame of waiting, then lets it go unused.
        Assert.Equal(new[] { "fx/l2", "fx/l3" }, x.res.requests.Select(r => r.path).OrderBy(p => p, StringComparer.Ordinal));
        Assert.Equal(1, x.res.requests.Single(r => r.path == "fx/l2").disposed);
        Assert.Equal(0, x.res.requests.Single(r => r.path == "fx/l3").disposed);
        // The effect's material comes last, after the skin.
        Assert.Equal("glow3", x.Mats()[^1]!.name);
        Assert.Equal(2, x.Mats().Length);
        // Levels count from 1 and the array from 0, so level 3 is entry 2.
        Assert.Same(x.effect.effects![2], x.effect.currEffect);
    }

    [Fact]
    public void LevelZeroRemovesTheLevelAndReleasesItsAsset()
    {
        using var x = new World();
        x.effect.SetEffectLevel(2);
        x.w.Step(2);
        Assert.Equal(2, x.Mats().Length);
        // Level 0 takes effect within the call: the material is gone and the request disposed
        // without another step.
        x.effect.SetEffectLevel(0);
        Assert.Single(x.Mats());
        Assert.Equal(1, x.res.requests[0].disposed);
        // A negative level is stored as given but loads nothing, so the request list still holds
        // just the first one.
        x.effect.SetEffectLevel(-5);
        Assert.Equal(-5, x.effect.level);
        Assert.Single(x.res.requests);
    }

    [Fact]
    public void TheModelsCheckInTakesTheLevelAway()
    {
        using var x = new World();
        x.effect.SetEffectLevel(2);
        x.w.Step(2);
        // Check-in must strip the effect, or the pooled model would carry the extra material to
        // its next user.
        x.model.Recycle();
        Assert.Single(x.Mats());
        Assert.Null(x.effect.currEffect);
    }
}

public class EffectReportTests
{
    [Fact]
    public void OnlyTheLastLevelIsReportedOnce()
    {
        using var w = new LoaderWorld();
        var res = new GameObject("fx").AddComponent<EffectRes>();
        // Core.res is global, so the finally block clears it even when an assertion fails.
        Core.res = res;
        try
        {
            res.assets["fx/l1"] = new ModelEffectAsset { mat = new Material { name = "g1" } };
            res.assets["fx/l2"] = new ModelEffectAsset { mat = new Material { name = "g2" } };
            var tpl = Models.Template<ModelView>("fxbody");
            var fx = tpl.AddComponent<ModelEffect>();
            fx.effectPathRoot = "fx/";
            fx.effects = new ModelEffectItem?[] { new() { effectName = "l1" }, new() { effectName = "l2" } };
            TemplatePreparation.Run(tpl);
            w.pool.templates["m/fx"] = tpl;
            var reported = new List<string?>();
            w.a.ChangeBody("m/fx", 0);
            // The callback is registered before the levels are set. Both changes then fall in one
            // frame, so the superseded l1 must not be reported, and l2 is reported once.
            w.a.RefreshActor(null, item => reported.Add(item.effectName));
            w.a.ChangeViewEffect(ModelViewType.body, 1);
            w.a.ChangeViewEffect(ModelViewType.body, 2);
            w.m.Step(3);
            Assert.Equal(new[] { "l2" }, reported);
        }
        finally { Core.res = null; }
    }
}
