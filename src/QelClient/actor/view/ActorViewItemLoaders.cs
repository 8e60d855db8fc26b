/*
 * Takes one actor's view items from requests to a finished model tree. The calls run in order:
 * Load starts the requests, CheckLoading tells whether one is still pending, Inst swaps the
 * received models in, and Assemble builds the tree. Assemble collects the usable models in mValid,
 * BindViews links them and fills mAllViews, and InitTrees finds the root. A model pushed or popped
 * in between shows its effect only at the next Assemble.
 */
using Engine;

namespace QelClient.Actor;

/// <summary>
/// One loader per view item of an actor, in list order, and the assembly of their models into the actor's tree:
/// composites assemble their parts, each model is bound at its parent item's binder, the root is found, and the actor
/// and its action driver are handed the new tree.
/// </summary>
public class ActorViewItemLoaders : IActorViewItemLoaders
{
    readonly ActorView mActor;
    readonly List<ActorViewItemLoader> mLoaders = new();
    /// <summary>
    /// Flat list of the assembled tree; a composite is represented here by its parts, not by its
    /// own model.
    /// </summary>
    readonly List<ModelView> mAllViews = new();
    readonly List<ModelView> mValid = new();
    ModelView? mRootView;

    public ActorViewItemLoaders(ActorView actor, List<ModelViewCfg> cfgs)
    {
        mActor = actor;
        foreach (var c in cfgs) mLoaders.Add(new ActorViewItemLoader(actor, c));
    }

    public IReadOnlyList<ActorViewItemLoader> loaders => mLoaders;
    public IReadOnlyList<ModelView> allViews => mAllViews;
    public ModelView? rootView => mRootView;

    /// <summary>
    /// The first match in list order wins, so of two items with the same type only the earlier one
    /// is reached here.
    /// </summary>
    public ActorViewItemLoader? Get(string? itemType)
    {
        foreach (var l in mLoaders)
            if (l.itemType == itemType) return l;
        return null;
    }

    public virtual ModelView? GetModel(string? itemType) => Get(itemType)?.viewInst;

    public virtual void PushView(string? itemType, ModelView? inst)
    {
        if (inst != null) Get(itemType)?.PushView(inst);
    }

    public virtual void PopView(string? itemType, ModelView? inst)
    {
        if (inst != null) Get(itemType)?.PopView(inst);
    }

    public virtual void Load()
    {
        var parent = mActor.trans;
        foreach (var l in mLoaders) l.Load(parent);
    }

    /// <summary>
    /// A request that ends without a model clears its flag too, so a missing resource does not keep
    /// this true.
    /// </summary>
    public virtual bool CheckLoading()
    {
        foreach (var l in mLoaders)
            if (l.loading) return true;
        return false;
    }

    public virtual void Inst()
    {
        foreach (var l in mLoaders) l.Inst();
    }

    public virtual void Assemble(ActorView actor)
    {
        mValid.Clear();
        foreach (var l in mLoaders)
        {
            // With A loaded and then B and C pushed, A and B are hidden here and C, the top one,
            // is activated below.
            l.HideCovered();
            var m = l.viewInst;
            if (EngineObject.IsNull(m)) continue;
            if (!l.valid)
            {
                m!.gameObject.SetActive(false);
                continue;
            }
            m!.gameObject.SetActive(true);
            m.ResetPosture();
            m.SetEffectLevel(l.effectIdx);
            mValid.Add(m);
        }
        if (mValid.Count == 0) return;
        BindViews(actor);
        InitTrees();
        actor.actionDriver?.ResetViews(mAllViews.ToArray());
        actor._SetRootView(mRootView);
        foreach (var m in mAllViews) m.UpdateSubViewPosture(-1);
        mRootView?.ChangePosture("");
        foreach (var m in mAllViews)
        {
            m.UpdateAnimCullType(actor.animAllways);
            m.follower?.SetEnable(true);
        }
    }

    void BindViews(ActorView actor)
    {
        // Links from an earlier assembly go first; otherwise a model whose parent item has since
        // disappeared would still hang on its old parent.
        foreach (var m in mValid) m.SetParentView(null);
        mAllViews.Clear();
        foreach (var m in mValid)
        {
            if (m.itemDesc != null)
            {
                m.itemDesc.Assemble(actor);
                foreach (var s in m.itemDesc.subViews)
                    if (s != null) mAllViews.Add(s);
            }
            else
            {
                m.SetActorView(actor);
                mAllViews.Add(m);
            }
            var cfg = m.cfg;
            if (cfg == null) continue;
            foreach (var p in mValid)
            {
                if (p.cfg?.itemType != cfg.parentItemType) continue;
                p.BindSubView(cfg.parentBinder, m);
                break;
            }
        }
    }

    void InitTrees()
    {
        mRootView = null;
        if (mAllViews.Count == 0) return;
        // Any linked model leads up to the same root, so the walk can start from the first one.
        var r = mAllViews[0];
        // Bound at most once per model: a cycle in hostile content must not hang the walk.
        for (int i = 0; r.parent != null && i < 64; i++) r = r.parent;
        mRootView = r;
        foreach (var m in mAllViews) m._InitTree(r);
    }

    public void UpdateLayer()
    {
        // The loaders put each received model on the invisible layer; this gives the root the
        // actor's own view layer.
        if (mRootView != null) mRootView.SetLayer(mActor.viewLayer, 0);
    }

    public void UpdateAnimCullType(bool allways)
    {
        foreach (var m in mAllViews) m.UpdateAnimCullType(allways);
    }

    public void ResetCfgs(List<ModelViewCfg> newCfgs)
    {
        // Release must come before the loaders are dropped: it recycles their models and forgets
        // the requested path, so a result still under way is recognised as superseded and goes
        // back to its pool.
        Clear();
        mLoaders.Clear();
        foreach (var c in newCfgs) mLoaders.Add(new ActorViewItemLoader(mActor, c));
    }

    public void Clear()
    {
        foreach (var l in mLoaders) l.Release();
    }

    public void __ResetBody() => Get(ModelViewType.body)?.__ResetBody();
}
