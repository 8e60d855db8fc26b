using System.Globalization;
using Engine;

namespace QelClient.DBVC;

// Where a view is found again by its uid: the global registry (newest wins) or its nearest container view (first
// wins), and the intent record of the nearest root view.
public partial class View
{
    static readonly Dictionary<string, View> gViews = new(StringComparer.Ordinal);
    static readonly List<string> gGoneUids = new();
    static readonly int gRegistryResetToken = ResetRegistry.Register(ResetPhase.framework, gViews.Clear, typeof(View).FullName);

    // The intent lookup of the script components and commands reaches root views only through this seam.
    static View() => IntentLookup.rootIntentOf = RootView.IntentOf;

    /// <summary>The live view registered globally under the uid (exact case); null for an empty, unknown or gone one.</summary>
    public static View? Get(string? uid)
    {
        if (string.IsNullOrEmpty(uid) || !gViews.TryGetValue(uid, out var v)) return null;
        return v.IsAlive() ? v : null;
    }

    /// <summary>Takes the uid's entry: a live holder is replaced too (the newest wins), with an error in the editor.</summary>
    internal static void AddViewToGlobal(View? view)
    {
        var key = view?.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (gViews.TryGetValue(key, out var old))
        {
            if (ReferenceEquals(old, view)) return;
            if (old.IsAlive() && Core.isEditor)
                Log.Error(string.Format(CultureInfo.InvariantCulture, "GUID is duplicates: {0} {1}", old, view));
        }
        gViews[key] = view!;
        GlobalViewDebuger.AddToGlobal(view);
    }

    /// <summary>Leaves the registry; the entry goes only when it is this very view, so a newer holder of the uid stays.</summary>
    internal static void RemoveViewFromGlobal(View? view)
    {
        var key = view?.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (gViews.TryGetValue(key, out var held) && ReferenceEquals(held, view)) gViews.Remove(key);
        GlobalViewDebuger.RemoveFromGlobal(view);
    }

    /// <summary>Drops every global entry whose view is gone.</summary>
    public static void ClearNull()
    {
        gGoneUids.Clear();
        foreach (var kv in gViews)
            if (!kv.Value.IsAlive()) gGoneUids.Add(kv.Key);
        for (int i = 0; i < gGoneUids.Count; i++) gViews.Remove(gGoneUids[i]);
        gGoneUids.Clear();
    }

    internal static int globalCount => gViews.Count;

    /// <summary>The nearest container view on this object or above, inactive ones included; looked up once until the parent changes.</summary>
    public IContainerView? parentContainer
    {
        get
        {
            if (mParentLooked) return mParentContainer;
            mParentLooked = true;
            mParentContainer = this.IsAlive() ? gameObject.GetComponentInParent<IContainerView>(true) : null;
            return mParentContainer;
        }
    }

    /// <summary>The intent record of the nearest root view on this object or above, inactive ones included.</summary>
    public virtual DataBase? intent => RootView.IntentOf(this);

    protected void AddToMgr()
    {
        if (string.IsNullOrEmpty(uid)) return;
        switch (addToContainer)
        {
            case AddToContainerMode.global:
                AddViewToGlobal(this);
                break;
            case AddToContainerMode.container:
                parentContainer?.AddView(this);
                break;
        }
    }

    protected void RemoveFromMgr()
    {
        if (string.IsNullOrEmpty(uid)) return;
        switch (addToContainer)
        {
            case AddToContainerMode.global:
                RemoveViewFromGlobal(this);
                break;
            case AddToContainerMode.container:
                // No new lookup: the view leaves the container it joined.
                if (mParentLooked) mParentContainer?.RemoveView(this);
                break;
        }
    }

    void ReAddToGlobalMgr()
    {
        if (addToContainer == AddToContainerMode.global && !string.IsNullOrEmpty(uid)) AddViewToGlobal(this);
    }

    /// <summary>A new uid: the view leaves its registry under the old one and joins again under the new one.</summary>
    public void _SetUID(string? newUid)
    {
        if (string.Equals(newUid, uid, StringComparison.Ordinal)) return;
        RemoveFromMgr();
        uid = newUid;
        AddToMgr();
    }
}
