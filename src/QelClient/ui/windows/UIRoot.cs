using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// The UI root: the UI camera and the window groups (the first is the default). It places windows in their
/// group's stacks, counts the shown full-screen windows into "g.full_win_count", closes pop windows on clicks
/// elsewhere and switches groups.
/// </summary>
public class UIRoot : Behaviour
{
    const string kFullWinCountPath = "g.full_win_count";

    public Camera? mainCamera;
    public WindowGroup[]? groups;
    DataBase? mFullWinCntDB;
    readonly List<Window> mClicked = new();
    int mClosingPops;

    public WindowGroup? this[Window.WindowGroup group]
    {
        get
        {
            var g = groups;
            if (g != null)
                for (int i = 0; i < g.Length; i++)
                    if (g[i].IsAlive() && g[i].winGroup == group) return g[i];
            return null;
        }
    }

    public WindowGroup? defGroup => groups != null && groups.Length > 0 ? groups[0] : null;

    public void AddWindow(Window? win)
    {
        if (win == null) return;
        var g = this[win.winGroup];
        if (g == null) return;
        g.AddWindow(win);
        UpdateFullWinCount();
    }

    public void RemoveWindow(Window? win)
    {
        if (win == null) return;
        var g = this[win.winGroup];
        if (g == null) return;
        g.RemoveWindow(win);
        UpdateFullWinCount();
    }

    void UpdateFullWinCount()
    {
        int n = 0;
        try
        {
            var g = groups;
            if (g != null)
                for (int i = 0; i < g.Length; i++)
                    if (g[i].IsAlive()) n += g[i].fullWinCount;
        }
        catch (Exception e) { Log.Exception(e); n = 0; }
        if (mFullWinCntDB == null || mFullWinCntDB.isNil) mFullWinCntDB = DataBase.FindOrCreateChild(kFullWinCountPath);
        if (mFullWinCntDB != null) mFullWinCntDB.intValue = n;
    }

    /// <summary>Closes the top pop window of every stack unless the click (these hits) landed on it, above it or on its mask.</summary>
    public void ClosePopWindows(List<RaycastResult>? results)
    {
        // A pop window's script may close pop windows again from its close step: that pass gets a list of its own,
        // so the windows this click hit stay marked until this pass is over and are unmarked then.
        var clicked = mClosingPops == 0 ? mClicked : new List<Window>();
        mClosingPops++;
        try
        {
            if (results != null)
            {
                for (int i = 0; i < results.Count; i++)
                {
                    var go = results[i].gameObject;
                    if (go == null || !go.transform.IsChildOf(transform)) continue;
                    var m = go.GetComponent<UIMask>();
                    var w = m != null ? m.parentWin : GoHelper.GetComponentInParent<Window>(go);
                    if (w == null || clicked.Contains(w)) continue;
                    clicked.Add(w);
                    w.tagDontCloseByPopWin = true;
                }
            }
            var g = groups;
            if (g != null)
                for (int i = 0; i < g.Length; i++)
                    if (g[i].IsAlive()) g[i].ClosePopWindow(clicked);
        }
        finally
        {
            mClosingPops--;
            for (int i = 0; i < clicked.Count; i++)
                if (clicked[i] != null) clicked[i].tagDontCloseByPopWin = false;
            clicked.Clear();
        }
    }

    public void SwitchToGroup(Window.WindowGroup group, bool imm)
    {
        var cur = WindowGroup.current;
        if (cur.IsAlive() && cur!.winGroup == group)
        {
            if (imm) cur.SetActive(true); else cur.PlayTween(true);
            return;
        }
        var target = this[group];
        WindowGroup.SetCurrent(target);
        var g = groups;
        if (g == null || target == null) return;
        for (int i = 0; i < g.Length; i++)
        {
            var each = g[i];
            if (!each.IsAlive()) continue;
            bool show = each == target || !Excludes(target, each.winGroup);
            if (imm && each != target) each.SetActive(show); else each.PlayTween(show);
        }
    }

    static bool Excludes(WindowGroup target, Window.WindowGroup g)
    {
        var ex = target.exclusiveWinGroups;
        if (ex == null) return false;
        for (int i = 0; i < ex.Length; i++) if (ex[i] == g) return true;
        return false;
    }

    /// <summary>Asks the editor to lay the root out as authored; nothing outside the editor.</summary>
    public void LocalNormal()
    {
        if (Core.isEditor) Core.ExecuteEditorCmd("LocalUINormalNode", this, null);
    }
}
