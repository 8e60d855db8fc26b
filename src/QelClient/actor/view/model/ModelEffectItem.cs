using System.Collections;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// One effect level of a model: the asset it loads, the extra material it draws and the particle effects it placed.
/// It holds one reference on its asset through its request and returns its particle effects to their pools.
/// </summary>
[Serializable]
public class ModelEffectItem
{
    public ModelEffect? parent;
    public string? effectName;
    IResRequester? mReq;
    ModelEffectAsset? mAsset;
    readonly List<ParticleView> mParticleInsts = new();

    public List<ParticleView> particleInsts => mParticleInsts;
    public ModelEffectAsset? asset => mAsset;

    /// <summary>Waits a frame first, so several level changes in one frame cost one load.</summary>
    public IEnumerator Install(COHelper co)
    {
        yield return null;
        Uninstall();
        var model = parent?.modelView;
        var res = Core.res;
        if (res == null || parent == null) yield break;
        mReq = res.Request<ModelEffectAsset>((parent.effectPathRoot ?? "") + effectName);
        if (mReq == null) yield break;
        while (!mReq.isDone && !co.breaked) yield return null;
        if (co.breaked)
        {
            mReq.Dispose();
            mReq = null;
            yield break;
        }
        mAsset = mReq.effect;
        if (mAsset == null || model == null) yield break;
        model.render.AddExtSharedMat(mAsset.mat);
        var particles = mAsset.particles;
        if (particles == null) yield break;
        var pool = Core.pool;
        foreach (var p in particles)
        {
            if (p?.prefab == null || pool == null) continue;
            var inst = pool.CheckOut<ParticleView>(p.prefab, model.GetNode(p.parentBone));
            if (inst == null) continue;
            inst.SetLayer(model.gameObject.layer);
            mParticleInsts.Add(inst);
        }
    }

    public void Uninstall()
    {
        if (mAsset?.mat != null) parent?.modelView?.render.RemoveExtSharedMat(mAsset.mat);
        foreach (var p in mParticleInsts)
            if (!EngineObject.IsNull(p)) p.Recycle();
        mReq?.Dispose();
        mReq = null;
        mAsset = null;
        mParticleInsts.Clear();
    }

    public void SetLayer(int layer)
    {
        foreach (var p in mParticleInsts)
            if (!EngineObject.IsNull(p)) p.SetLayer(layer);
    }
}
