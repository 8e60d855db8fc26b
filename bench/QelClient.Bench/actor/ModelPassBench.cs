using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;
using QelClient.Actor.Model;

namespace QelClient.Bench.Actor;

/// <summary>
/// One frame of 30 hero models (the App's model file, 18 bones, made into model templates as the App makes them)
/// cross-fading between their walk and run clips through the model's strict play, with the host's bone upload and a
/// material float written every frame. The baseline writes the float straight onto each model's material copies;
/// the model pass writes it through the renderer set. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ModelPassBench
{
    const int Models = 30;
    const float Dt = 1f / 60;
    readonly List<ModelView> mModels = new();
    readonly List<SkinnedMeshRenderer> mSkins = new();
    readonly List<Material> mCopies = new();
    readonly BoneMatrices mUpload = new();
    int mFrame;
    int mFadeId;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        Core.systemSettings = new SystemSettings();
        var pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = pool;
        mFadeId = Shader.PropertyToID("_Fade");
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "AppBundles", "ArtRes", "Models", "hero.glb"));
        var file = ModelReader.Read(bytes, "hero") ?? throw new InvalidOperationException("the hero model did not read");
        var tpl = new GameObject("Hero");
        tpl.AddComponent<ModelSource>().model = file;
        tpl.AddComponent<ModelView>();
        TemplatePreparation.Run(tpl);
        for (int m = 0; m < Models; m++)
        {
            var model = pool.CheckOut<ModelView>(tpl, null) ?? throw new InvalidOperationException("no model");
            model.gameObject.SetActive(true);
            model.render.AddRef();
            foreach (var info in model.render.infos!)
                foreach (var mat in info.renderer.sharedMaterials)
                    if (mat != null)
                    {
                        mat.SetFloat(mFadeId, 0f);
                        mCopies.Add(mat);
                    }
            model.PlayAnimInner("walk", 0f, true);
            model.anim!["walk"]!.time = m * 0.031f;
            model.PlayAnimInner("run", 0.5f, true);
            mModels.Add(model);
            mSkins.AddRange(model.GetComponentsInChildren<SkinnedMeshRenderer>());
        }
        if (mSkins.Count < Models) throw new InvalidOperationException("the hero has no skin");
        for (int i = 0; i < 120; i++) { DirectFloat(); ModelPass(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.pool = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    // Every model cross-fades to the other clip every half second, so a fade is always under way.
    void Switch()
    {
        if (++mFrame % 30 != 0) return;
        foreach (var m in mModels) m.PlayAnimInner(m.lastAnimName == "walk" ? "run" : "walk", 0.5f, true);
    }

    int Upload()
    {
        int n = 0;
        for (int i = 0; i < mSkins.Count; i++) n += mUpload.Fill(mSkins[i]);
        return n;
    }

    [Benchmark(Baseline = true, Description = "pose pass + bone upload + float on the copies, 30 hero models")]
    public int DirectFloat()
    {
        Switch();
        Animations.Update(Dt);
        float v = mFrame * 0.001f;
        for (int i = 0; i < mCopies.Count; i++)
            if (mCopies[i].HasProperty(mFadeId)) mCopies[i].SetFloat(mFadeId, v);
        return Upload();
    }

    [Benchmark(Description = "pose pass + bone upload + UpdateFloat through the renderer sets, 30 hero models")]
    public int ModelPass()
    {
        Switch();
        Animations.Update(Dt);
        float v = mFrame * 0.001f;
        for (int i = 0; i < mModels.Count; i++) mModels[i].render.UpdateFloat(mFadeId, v);
        return Upload();
    }
}
