using System.Numerics;
using Engine;
using QelClient.Actor.Model;

namespace QelClient;

/// <summary>The script callback that names a view item's default model path.</summary>
public delegate string? DefViewItem(string? itemType);

// The actor's side of its model tree: the view items the scripts change, the refresh that builds the models, view
// visibility, the root model and its body, and the "stand" played on every assembly.
public partial class ActorView
{
    Action? mLastUpdatedEvent;
    Action<ModelEffectItem>? mLastUpdateEffectEvent;
    DefViewItem? mDefViewItemCB;
    PlayActionCmd? mStandActionCmd;

    public bool loading => viewBuilder != null && viewBuilder.loading;
    public float vRadius => rootBody != null ? rootBody.radius : Core.systemSettings?.defRadius ?? 0.5f;
    public float vHeight => rootBody != null ? rootBody.height : Core.systemSettings?.defHeight ?? 2f;
    public float vWeight => rootBody != null ? rootBody.weight : Core.systemSettings?.defWeight ?? 70f;
    public PlayActionCmd? standActionCmd => mStandActionCmd;

    // ---- view items (take effect at the next build) ----------------------------------------------------------------

    /// <summary>Script paths reach the pool only when they pass the bundle-path check; others are refused and logged.</summary>
    static bool PathOk(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == ModelViewCfg.prefabMarker || MathHelper.CheckABPathValid(Core.NormalizePath(path))) return true;
        Log.Error("Bad view path: " + path);
        return false;
    }

    public void SetInvalidViews(string[]? items) => m_viewCfgs.SetInvalids(items);
    public void ChangeViewValid(string? item, bool valid) => m_viewCfgs.ChangeValid(item, valid);

    public void CopyViewCfgs(List<ModelViewCfg>? srcCfgs)
    {
        if (srcCfgs == null) return;
        foreach (var c in srcCfgs)
            if (c != null && !PathOk(c.resPath)) return;
        m_viewCfgs.CopyCfgs(srcCfgs);
    }

    public void ChangeBody(string? path, int effectIdx) => ChangeView(ModelViewType.body, path, effectIdx);
    public void ChangeMount(string? path, int effectIdx) => ChangeView(ModelViewType.mount, path, effectIdx);

    public void ChangeView(string? itemType, string? path, int effectIdx)
    {
        if (PathOk(path)) m_viewCfgs.ChangeView(itemType, path, effectIdx);
    }

    public ModelView? GetModel(string? itemType) => viewBuilder?.GetModel(itemType);

    /// <summary>
    /// Covers the view item's model with <paramref name="inst"/> until it is popped; the tree is assembled again with
    /// it in the covered model's place. An actor that is not in use, or has no such item, covers its shown model.
    /// </summary>
    public virtual void PushView(string? itemType, ModelView? inst)
    {
        if (inst.OrNull() == null) return;
        if (BuildsItem(itemType)) viewBuilder!.PushView(itemType, inst);
        else CoverView(itemType, inst!);
    }

    public virtual void PopView(string? itemType, ModelView? inst)
    {
        if (inst.OrNull() == null) return;
        if (BuildsItem(itemType)) viewBuilder!.PopView(itemType, inst);
        else UncoverView(itemType, inst!);
    }

    bool BuildsItem(string? itemType) => valid && viewBuilder != null && viewBuilder.loaders.Get(itemType) != null;
    public void ChangeMultiMount(string? targetActorUid, int seatIdx, Action? onChanged) => viewBuilder?.ChangeMultiMount(targetActorUid, seatIdx, onChanged);

    // ---- refresh and visibility ------------------------------------------------------------------------------------

    public void RefreshActor(Action? onUpdated, Action<ModelEffectItem>? onEffectUpdated)
    {
        mLastUpdatedEvent = onUpdated;
        mLastUpdateEffectEvent = onEffectUpdated;
        __Refresh();
    }

    public void _UpdateView() => RefreshActor(null, null);

    /// <summary>A hidden actor reports the update at once, without models.</summary>
    protected override void OnUpdateView()
    {
        if (mViewVisible) viewBuilder?.UpdateView();
        else DispatchViewUpdated();
    }

    public void DispatchViewUpdated()
    {
        try { mLastUpdatedEvent?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void DispatchEffectUpdated(ModelEffectItem item)
    {
        try { mLastUpdateEffectEvent?.Invoke(item); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void ChangeViewVisible(bool value)
    {
        if (value == mViewVisible) return;
        mViewVisible = value;
        Repack();
        mProxy?.Set("view_visible", value);
        if (value) RefreshActor(null, null);
        else ClearViewByVisible();
        RedoSelection();
    }

    public void ClearViewByVisible()
    {
        viewBuilder?.ClearByVisible();
        actionDriver?.Clear();
        rootView = null;
        rootBody = null;
    }

    public void ClearView()
    {
        actionDriver?.Clear();
        viewBuilder?.Clear();
        rootView = null;
        rootBody = null;
    }

    public void ResetViewCfgs(List<ModelViewCfg>? newCfgs)
    {
        ClearView();
        newCfgs ??= new List<ModelViewCfg>();
        actionDriver?.ResetCfgs((IList<ModelViewCfg?>)newCfgs!);
        viewBuilder?.ResetCfgs(newCfgs);
    }

    public void ChangeViewEffect(string? item, int level) => GetModel(item)?.SetEffectLevel(level);

    public void SetAnimAllways(bool value)
    {
        mAnimAllways = value;
        viewBuilder?.UpdateAnimCullType(value);
    }

    public void SetShowBorn(bool value) => mShowBorn = value;
    public void SetDefViewItemCB(DefViewItem? value) => mDefViewItemCB = value;

    public string GetDefViewItem(string? itemType)
    {
        if (mDefViewItemCB == null) return "";
        try { return mDefViewItemCB(itemType) ?? ""; }
        catch (Exception e)
        {
            Log.Exception(e);
            return "";
        }
    }

    public void __ResetBody(ModelView? inst)
    {
        m_viewCfgs.FindOrCreateBody().viewInst = inst;
        viewBuilder?.__ResetBody();
    }

    // ---- root model ------------------------------------------------------------------------------------------------

    public void _SetRootView(ModelView? inst)
    {
        try
        {
            if (inst != rootView)
            {
                rootView = inst;
                rootBody = inst?.parentBody;
                if (inst != null)
                {
                    var t = inst.transform;
                    t.SetParent(root, false);
                    t.localPosition = Vector3.Zero;
                    t.localRotation = Quaternion.Identity;
                    t.localScale = Vector3.One;
                    inst.ChangeState(mState);
                }
                rootBody?.UpdateBody(this);
                UpdateSize();
            }
            PlayStandAction();
            if (moving) moveDriver?.ReDoMoveAction();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Ends the stand action playing, if any, and plays "stand" again as a marker (no time of its own).</summary>
    public void PlayStandAction()
    {
        mStandActionCmd?.Complete();
        mStandActionCmd = PlayAction("stand", -1);
    }

    public void UpdateHUD()
    {
        if (rootView != null && hud != null) hud.localPosition = new Vector3(0, rootView.GetHUDHeight() * mScale, 0);
    }
}
