using Engine;

namespace QelClient;

// Preparation of a template: the timed actions of the tree collected, each given its nearest asset, and split
// into the phase arrays. What it computes is stored with the template; the running game never prepares.
public partial class ActionAsset
{
    /// <summary>Only the outermost template prepares: it gives every nested asset its share of the collection.</summary>
    void ITemplatePrepare.PrepareTemplate()
    {
        var parent = transform.parent;
        if (parent != null)
        {
            // A model's template list prepares the templates inside the model; an outer template prepares its nested ones.
            if (parent.gameObject.GetComponentInParent<ActionAsset>(true) != null) return;
            if (gameObject.GetComponentInParent<ActionAssets>(true) != null) return;
        }
        __Init();
    }

    /// <summary>Collects the timed actions of the tree, gives each its nearest asset, and prepares every asset of the tree.</summary>
    public void __Init()
    {
        var all = gameObject.GetComponentsInChildren<BaseAction>(true);
        for (int i = 0; i < all.Length; i++) all[i].asset = all[i].gameObject.GetComponentInParent<ActionAsset>(true);
        var assets = gameObject.GetComponentsInChildren<ActionAsset>(true);
        for (int i = 0; i < assets.Length; i++) assets[i].InitActionAsset(all);
    }

    internal void InitActionAsset(BaseAction[] all)
    {
        mDuration = 0;
        var mine = new List<BaseAction>();
        for (int i = 0; i < all.Length; i++) if (ReferenceEquals(all[i].asset, this)) mine.Add(all[i]);
        allActs = mine.ToArray();
        m_actionType = gameObject.GetComponent("ParticleView") != null ? ActionType.particle
            : HasKind(mine, "AnimAction") ? ActionType.anim : ActionType.comm;
        normalActs = OfMode(mine, ActionMode.normal);
        dynamicRunningActs = OfMode(mine, ActionMode.dynamicRunning);
        dynamicCompletedActs = OfMode(mine, ActionMode.dynamicCompleted);
        dynamicAct = null;
        for (int i = 0; i < mine.Count; i++)
            if (mine[i] is DynamicAction d) { dynamicAct = d; break; }
        for (int i = 0; i < mine.Count; i++) mine[i].__Adjust();
        if (dynamicAct != null)
        {
            dynamicAct.actionName = "dynamic";
            dynamicAct.actionTime.duration = -1;
        }
        __UpdateViewAbialityMask();
    }

    /// <summary>A running template restricted by its mask stays selectable.</summary>
    public void __UpdateViewAbialityMask()
    {
        if (m_useViewAbilityMask) m_viewAbilityMask |= 32;
    }

    static BaseAction?[] OfMode(List<BaseAction> acts, ActionMode mode)
    {
        var r = new List<BaseAction?>();
        for (int i = 0; i < acts.Count; i++) if (acts[i].mode == mode) r.Add(acts[i]);
        return r.ToArray();
    }

    // The model and particle kinds live with the presentation; they are known here by class name alone.
    static bool HasKind(List<BaseAction> acts, string kind)
    {
        for (int i = 0; i < acts.Count; i++)
            for (var t = acts[i].GetType(); t != null && t != typeof(BaseAction); t = t.BaseType)
                if (t.Name == kind) return true;
        return false;
    }
}
