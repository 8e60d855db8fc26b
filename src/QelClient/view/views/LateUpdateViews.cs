using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The late pass of the views: strict views and multi-condition views asked to refresh during a frame refresh once,
/// in the engine's late pass, each at the place of its latest request; strict views first. Without this component,
/// or with the matching setting off, a request runs at once. Requests made while the pass runs wait for the next
/// frame's pass. One per application, on the window service's object; the queues are shared by the whole application.
/// </summary>
public class LateUpdateViews : Behaviour
{
    static LateUpdateViews? gInst;
    static readonly LateUpdateQueue<StrictView> gStrictViews = new();
    static readonly LateUpdateQueue<ILateUpdateViewer> gLateUpdateViewers = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ClearQueues);

    List<StrictView?> mStrictScratch = new();
    List<ILateUpdateViewer?> mViewerScratch = new();

    public static LateUpdateViews? inst => gInst.IsAlive() ? gInst : null;

    internal static int queuedStrictViews => gStrictViews.count;
    internal static int queuedViewers => gLateUpdateViewers.count;

    static bool strictLate => inst != null && (Core.systemSettings?.lateUpdateStrictView ?? true);
    static bool viewerLate => inst != null && (Core.systemSettings?.lateUpdateMultView ?? true);

    /// <summary>Draws the view at once; nothing is queued.</summary>
    public static void AddView(View? view)
    {
        if (view.IsAlive()) view!.DoUpdateView();
    }

    public static void AddStrictView(StrictView? view)
    {
        if (view == null) return;
        if (strictLate) gStrictViews.Enqueue(view);
        else view.Refresh();
    }

    public static void AddLateUpdateViewer(ILateUpdateViewer? viewer)
    {
        if (viewer == null) return;
        if (viewerLate) gLateUpdateViewers.Enqueue(viewer);
        else viewer.RefreshInner();
    }

    protected override void Awake() => gInst = this;

    protected override void OnDestroy()
    {
        if (gInst == this) gInst = null;
    }

    protected override void LateUpdate() => RunPass();

    internal void RunPass()
    {
        var settings = Core.systemSettings;
        if (settings?.lateUpdateStrictView ?? true) StrictPass();
        if (settings?.lateUpdateMultView ?? true) ViewerPass();
    }

    void StrictPass()
    {
        if (gStrictViews.count == 0) return;
        var list = gStrictViews.Take(mStrictScratch);
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsAlive()) continue;
            try { v!.Refresh(); }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Clear();
        mStrictScratch = list;
    }

    void ViewerPass()
    {
        if (gLateUpdateViewers.count == 0) return;
        var list = gLateUpdateViewers.Take(mViewerScratch);
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v == null || v is EngineObject eo && !eo.IsAlive()) continue;
            try { v.RefreshInner(); }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Clear();
        mViewerScratch = list;
    }

    /// <summary>Forgets every queued request; for a fresh world.</summary>
    internal static void ClearQueues()
    {
        gStrictViews.Clear();
        gLateUpdateViewers.Clear();
    }
}
