using System.Collections;
using Engine;
using QelClient.Actor;

namespace QelClient;

/// <summary>
/// Drives an actor's view-item loaders through a build: load, wait while anything loads, take the results, assemble,
/// report, then move the new models to the view layer. A new build breaks the running one through its cancel handle;
/// a rebuild whose paths did not change loads nothing and completes inside <see cref="UpdateView"/>. It also runs the
/// ride on another actor's mount.
/// </summary>
public class ActorViewBuilder : IActorViewBuilder
{
    readonly ActorView mActor;
    readonly ModelViewCfgs mCfgs;
    readonly ActorViewItemLoaders mLoaders;
    bool mLoading;
    COHelper? mUpdateViewCo;
    COHelper? mChangeMultiMountCo;

    public ActorViewBuilder(ActorView actor, ModelViewCfgs viewCfgs)
    {
        mActor = actor;
        mCfgs = viewCfgs;
        mLoaders = new ActorViewItemLoaders(actor, viewCfgs.cfgs);
        UpdateBuilder();
    }

    public ModelViewCfgs viewCfgs => mCfgs;
    public ActorViewItemLoaders loaders => mLoaders;
    public virtual bool loading => mLoading;
    public virtual Transform transform => mActor.trans;

    /// <summary>How many assemblies ran: a check that two builds in a frame assemble once.</summary>
    public int builds { get; private set; }

    public virtual ModelView? GetModel(string? itemType) => mLoaders.GetModel(itemType);

    public virtual void PushView(string? itemType, ModelView? inst)
    {
        if (inst == null) return;
        mLoaders.PushView(itemType, inst);
        UpdateBuilder();
    }

    public virtual void PopView(string? itemType, ModelView? inst)
    {
        if (inst == null) return;
        mLoaders.PopView(itemType, inst);
        UpdateBuilder();
    }

    /// <summary>Assembles at once unless a build is loading: that build assembles when its loads end.</summary>
    public void UpdateBuilder()
    {
        if (mLoading || !mActor.valid) return;
        Assemble();
        mLoaders.UpdateLayer();
    }

    void Assemble()
    {
        builds++;
        mLoaders.Assemble(mActor);
        mActor.DispatchViewUpdated();
    }

    public virtual void UpdateView()
    {
        if (EngineObject.IsNull(mActor) || !mActor.valid) return;
        BreakUpdateView();
        mUpdateViewCo = new COHelper(mActor.uid);
        var co = UpdateViewCo(mUpdateViewCo);
        // The first step runs inside this call, so a build whose models are at hand completes before it returns.
        if (co.MoveNext() && Core.StartGlobalCo(Continue(co)) == null) mLoading = false;
    }

    static IEnumerator Continue(IEnumerator co)
    {
        yield return co.Current;
        while (co.MoveNext()) yield return co.Current;
    }

    /// <summary>Kept for callers that only ask for a build.</summary>
    public virtual bool Build()
    {
        if (!mActor.valid) return false;
        UpdateView();
        return true;
    }

    IEnumerator UpdateViewCo(COHelper co)
    {
        mLoading = true;
        mLoaders.Load();
        while (mLoaders.CheckLoading())
        {
            mLoading = true;
            yield return Core.wfeof;
            if (!co.breaked) continue;
            mLoading = false;
            yield break;
        }
        mLoading = false;
        if (EngineObject.IsNull(mActor) || !mActor.valid) yield break;
        mLoaders.Inst();
        Assemble();
        if (mActor.showBorn)
        {
            yield return null;
            yield return null;
        }
        if (!co.breaked) mLoaders.UpdateLayer();
    }

    public void UpdateAnimCullType(bool allways)
    {
        if (!mLoading) mLoaders.UpdateAnimCullType(allways);
    }

    public void ResetCfgs(List<ModelViewCfg>? newCfgs)
    {
        mCfgs.ResetCfgs(newCfgs);
        mLoaders.ResetCfgs(mCfgs.cfgs);
    }

    public void ClearByVisible()
    {
        BreakUpdateView();
        BreakChangeMultiMount();
        mLoaders.Clear();
    }

    public virtual void Clear()
    {
        BreakUpdateView();
        BreakChangeMultiMount();
        mCfgs.Clear();
        mLoaders.Clear();
    }

    public void __ResetBody()
    {
        mLoaders.__ResetBody();
        UpdateBuilder();
    }

    public void BreakUpdateView()
    {
        if (mUpdateViewCo == null) return;
        mUpdateViewCo.Break();
        mUpdateViewCo = null;
        mLoading = false;
    }

    public void BreakChangeMultiMount()
    {
        if (mChangeMultiMountCo == null) return;
        mChangeMultiMountCo.Break();
        mChangeMultiMountCo = null;
    }

    public virtual void ChangeMultiMount(string? targetActorUid, int seatIdx, Action? onChanged)
    {
        BreakChangeMultiMount();
        if (string.IsNullOrEmpty(targetActorUid)) return;
        mChangeMultiMountCo = new COHelper(mActor.uid);
        Core.StartGlobalCo(ChangeMultiMountCo(mChangeMultiMountCo, targetActorUid, seatIdx, onChanged));
    }

    IEnumerator ChangeMultiMountCo(COHelper co, string targetActorUid, int seatIdx, Action? onChanged)
    {
        yield return null;
        bool isOn = false;
        ActorView? target = null;
        ModelView? mountView = null;
        while (!co.breaked)
        {
            yield return Core.wfeof;
            if (EngineObject.IsNull(mActor) || !mActor.valid) yield break;
            var rider = mActor.rootView;
            // A target is kept only while it is the same actor: a checked-in one may come back as another actor.
            if (target != null && (!target.valid || target.uid != targetActorUid)) target = null;
            if (rider == null) isOn = false;
            else if (isOn)
            {
                if (target == null) isOn = false;
                else mActor.trans.SetPositionAndRotation(target.viewPosition, target.viewRotation);
            }
            else
            {
                rider.ChangePosture("");
                if (target == null)
                {
                    target = mActor.FindNeighbor(targetActorUid);
                    if (target != null && (!target.valid || target.uid != targetActorUid)) target = null;
                }
                var mount = target?.GetModel(ModelViewType.mount);
                if (mount == null || !mount.BindSubView(seatIdx, rider)) continue;
                mountView = mount;
                isOn = true;
                mount.UpdateSubViewPosture(seatIdx);
                try { onChanged?.Invoke(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        mountView?.RemoveSubView(seatIdx);
    }
}
