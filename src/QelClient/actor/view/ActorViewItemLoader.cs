using Engine;

namespace QelClient.Actor;

/// <summary>
/// Loads the model of one view item: by path from the pool, asynchronously, with the scripts' default path and then
/// the default body as fallbacks. The model received waits beside the one in use until the builder takes it; models
/// pushed over the item cover it without being owned. Results of superseded requests go straight back to their pool.
/// </summary>
public class ActorViewItemLoader : IActorViewItemLoader
{
    public bool loading;
    readonly ActorView mActor;
    readonly ModelViewCfg mCfg;
    string? mLastPath;
    ModelView? mLoadingInst;
    ModelView? mLoadedInst;
    List<ModelView>? mViewStack;

    public ActorViewItemLoader(ActorView actor, ModelViewCfg cfg)
    {
        mActor = actor;
        mCfg = cfg;
        if (cfg.viewInst == null) return;
        mLoadedInst = cfg.viewInst;
        mLoadedInst.cfg = cfg;
        mLastPath = cfg.resPath;
    }

    public virtual bool valid => mCfg.valid;
    public virtual string? itemType => mCfg.itemType;
    public virtual int effectIdx => mCfg.effectIdx;
    public ModelViewCfg cfg => mCfg;
    public virtual bool isLoading => loading;
    public virtual ModelView? viewInst => mViewStack is { Count: > 0 } s ? s[^1] : mLoadedInst;
    public ModelView? loadingInst => mLoadingInst;
    public ModelView? loadedInst => mLoadedInst;

    /// <summary>A pushed model hides what it covers: the loaded model and the models pushed before it.</summary>
    public void HideCovered()
    {
        var stack = mViewStack;
        if (stack == null || stack.Count == 0) return;
        if (!EngineObject.IsNull(mLoadedInst)) mLoadedInst!.gameObject.SetActive(false);
        for (int i = 0; i < stack.Count - 1; i++)
            if (!EngineObject.IsNull(stack[i])) stack[i].gameObject.SetActive(false);
    }

    public virtual void PushView(ModelView? inst)
    {
        if (inst == null) return;
        inst.gameObject.SetActive(false);
        inst.cfg = mCfg;
        (mViewStack ??= new List<ModelView>()).Add(inst);
    }

    public virtual void PopView(ModelView? inst)
    {
        if (inst != null) mViewStack?.Remove(inst);
    }

    public virtual void Load(Transform parent)
    {
        if (!mCfg.valid)
        {
            loading = false;
            mLastPath = null;
            return;
        }
        var path = mCfg.resPath;
        if (path == mLastPath) return;
        mLastPath = path;
        if (string.IsNullOrEmpty(path))
        {
            loading = false;
            return;
        }
        // The marker says the model is an embedded part (a composite supplies it), not a resource: nothing to load,
        // and a model an earlier path brought goes back to its pool.
        if (path == ModelViewCfg.prefabMarker)
        {
            loading = false;
            Recycle(ref mLoadingInst);
            Recycle(ref mLoadedInst);
            return;
        }
        loading = true;
        Request(path, path, parent, true);
    }

    void Request(string path, string requested, Transform parent, bool mayDefault)
    {
        var pool = Core.pool;
        if (pool == null || !MathHelper.CheckABPathValid(Core.NormalizePath(path)))
        {
            if (pool != null) Log.Error("Bad view item path: " + path);
            OnLoaded(null, requested, parent, mayDefault);
            return;
        }
        pool.CheckOutByPath<ModelView>(path, parent, m => OnLoaded(m, requested, parent, mayDefault));
    }

    void OnLoaded(ModelView? m, string requested, Transform parent, bool mayDefault)
    {
        if (mLastPath != requested || !mCfg.valid)
        {
            if (m != null) m.Recycle();
            return;
        }
        loading = false;
        if (m == null && mayDefault)
        {
            var def = mActor.GetDefViewItem(mCfg.itemType);
            if (!string.IsNullOrEmpty(def))
            {
                loading = true;
                Request(def, requested, parent, false);
                return;
            }
        }
        if (m == null && mCfg.itemType == ModelViewType.body && mayDefault) m = DefaultBody(requested);
        OnViewLoaded(m);
    }

    ModelView? DefaultBody(string requested)
    {
        var tpl = Core.artResSettings?.defaultActorBody;
        var m = tpl == null ? null : Core.pool?.CheckOut<ModelView>(tpl, null);
        if (m != null) m.gameObject.name = requested;
        return m;
    }

    void OnViewLoaded(ModelView? m)
    {
        if (m == null) return;
        m.cfg = mCfg;
        int invisible = Core.systemSettings?.invisibleLayer ?? 9;
        m.SetLayer(invisible, invisible);
        Recycle(ref mLoadingInst);
        mLoadingInst = m;
    }

    public virtual void Inst()
    {
        if (!mCfg.valid || string.IsNullOrEmpty(mLastPath))
        {
            Recycle(ref mLoadedInst);
            Recycle(ref mLoadingInst);
            return;
        }
        if (mLoadingInst == null) return;
        Recycle(ref mLoadedInst);
        mLoadedInst = mLoadingInst;
        mLoadingInst = null;
    }

    public virtual void Release()
    {
        Recycle(ref mLoadingInst);
        Recycle(ref mLoadedInst);
        mLastPath = null;
        loading = false;
    }

    public void __ResetBody()
    {
        var inst = mCfg.viewInst;
        if (mLoadingInst != inst) Recycle(ref mLoadingInst);
        if (mLoadedInst != inst) Recycle(ref mLoadedInst);
        if (inst != null)
        {
            mLoadedInst = inst;
            inst.cfg = mCfg;
        }
        mLastPath = mCfg.resPath;
    }

    static void Recycle(ref ModelView? m)
    {
        if (!EngineObject.IsNull(m)) m!.Recycle();
        m = null;
    }
}
