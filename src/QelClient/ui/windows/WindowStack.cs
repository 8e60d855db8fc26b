using System.Numerics;
using Engine;

namespace QelClient.UI;

/// <summary>
/// The windows of one layer of a group: ordered by queue band, then by when they were added; a full-screen window
/// hides every non-static window below it; shown windows are drawn in order with a depth step above each window
/// that needs depth; the top window is reported to listeners.
/// </summary>
public class WindowStack : Behaviour
{
    const int kQueueShift = 24;

    public Window.WindowLayer layer;
    public int depthBase;
    public int depthOffset = 20;
    public int sortOrderBase;
    public int sortOrderOffset = 20;
    public float zBase;
    public float zOffset = 1000f;
    public bool mask;
    public bool dispatchTopWinChange;
    public event Action<Window?>? onTopWinChangeEvts;

    internal WindowGroup? mWinGroup;
    int mWinIndex;
    readonly List<Window> mWinStack = new();
    readonly List<Window> mVsbWin = new();
    int mBackFrame = -1;
    int mPasses;

    public IReadOnlyList<Window> windows => mWinStack;
    public IReadOnlyList<Window> visibleWindows => mVsbWin;
    public WindowGroup? winGroup => mWinGroup;

    public Window? topWindow
    {
        get
        {
            for (int i = mWinStack.Count - 1; i >= 0; i--)
            {
                var w = mWinStack[i];
                if (w.IsAlive() && !w.ignoreTop) return w;
            }
            return null;
        }
    }

    public int fullWinCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < mWinStack.Count; i++)
            {
                var w = mWinStack[i];
                if (w.IsAlive() && w.isFullWin && w.gameObject.activeInHierarchy) n++;
            }
            return n;
        }
    }

    public void AddWindow(Window? win)
    {
        if (!win.IsAlive()) return;
        var t = win!.transform;
        if (t.parent != transform)
        {
            var lp = t.localPosition;
            var lr = t.localRotation;
            t.SetParent(transform, false);
            t.localPosition = lp;
            t.localRotation = lr;
        }
        t.localScale = Vector3.One;
        DropDead();
        mWinStack.Remove(win);
        mWinStack.Add(win);
        win.index = mWinIndex++;
        win.winStack = this;
        UpdateStack();
    }

    public void RemoveWindow(Window? win)
    {
        if (win == null || !mWinStack.Contains(win)) return;
        if (win.IsAlive()) win.gameObject.SetActive(false);
        DropDead();
        mWinStack.Remove(win);
        UpdateStack();
    }

    void DropDead()
    {
        for (int i = mWinStack.Count - 1; i >= 0; i--)
            if (!mWinStack[i].IsAlive()) mWinStack.RemoveAt(i);
    }

    static readonly Comparison<Window> gByWeight = static (a, b) => a.weight.CompareTo(b.weight);

    void UpdateStack()
    {
        int pass = ++mPasses;
        for (int i = 0; i < mWinStack.Count; i++)
        {
            var w = mWinStack[i];
            w.weight = (w.index & 0xFFFFFF) | ((int)w.winQueue << kQueueShift);
        }
        mWinStack.Sort(gByWeight);
        int last = -1;
        for (int i = mWinStack.Count - 1; i >= 0; i--)
            if (mWinStack[i].IsAlive() && mWinStack[i].isFullWin) { last = i; break; }
        mVsbWin.Clear();
        for (int p = 0; p < mWinStack.Count; p++)
        {
            var w = mWinStack[p];
            if (!w.IsAlive()) continue;
            bool show = p >= last || w.isStaticWin;
            w._SetVisible(show);
            // A window shown or hidden here may open or close windows of this stack from its script ("OnEnable");
            // that pass has laid out the whole stack afresh, and going on would list windows twice.
            if (pass != mPasses) return;
            if (show) mVsbWin.Add(w);
        }
        AdjustZ();
        UpdateTopWindow();
    }

    /// <summary>Lays out drawing order and depth of the shown windows, without re-sorting or re-showing.</summary>
    public void AdjustZ()
    {
        int k = 0;
        for (int i = 0; i < mVsbWin.Count; i++)
        {
            var w = mVsbWin[i];
            if (!w.IsAlive()) continue;
            var t = w.transform;
            t.SetAsLastSibling();
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, p.Y, zBase - zOffset * k);
            if (w.zRequired) k++;
        }
    }

    public void UpdateTopWindow()
    {
        if (onTopWinChangeEvts == null) return;
        var top = topWindow;
        if (Core.ui != null && ReferenceEquals(Core.ui.topWin, top)) return;
        try { onTopWinChangeEvts.Invoke(top); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Places the group's mask directly under the topmost shown window that wants one; false when none does.</summary>
    public bool UpdateMask(UIMask? uiMask)
    {
        if (!uiMask.IsAlive()) return false;
        int at = -1;
        for (int i = mVsbWin.Count - 1; i >= 0; i--)
            if (mVsbWin[i].IsAlive() && mVsbWin[i].needMask) { at = i; break; }
        if (at < 0) return false;
        var w = mVsbWin[at];
        var mt = uiMask!.transform;
        mt.SetParent(transform, true);
        mt.localPosition = w.transform.localPosition;
        mt.SetSiblingIndex(w.transform.GetSiblingIndex());
        uiMask.gameObject.SetActive(true);
        uiMask.parentWin = w;
        for (int i = at; i < mVsbWin.Count; i++)
            if (mVsbWin[i].IsAlive()) mVsbWin[i].transform.SetAsLastSibling();
        return true;
    }

    /// <summary>Closes the topmost shown pop window unless it, or an open window above it, was clicked.</summary>
    public void ClosePopWindow(List<Window> clicked)
    {
        int at = -1;
        for (int i = mVsbWin.Count - 1; i >= 0; i--)
            if (mVsbWin[i].IsAlive() && mVsbWin[i].isPopWin) { at = i; break; }
        if (at < 0) return;
        var pop = mVsbWin[at];
        if (!pop.isOpen || pop.tagDontCloseByPopWin) return;
        for (int i = at + 1; i < mVsbWin.Count; i++)
        {
            var w = mVsbWin[i];
            if (w.IsAlive() && w.isOpen && clicked.Contains(w)) return;
        }
        Core.ui?.CloseWin(pop);
    }

    /// <summary>
    /// On a press of Escape, the desktop back key, closes the top window unless it ignores the back key; true when a
    /// window closed. One press closes one window, however often it is asked in that frame.
    /// </summary>
    public bool CloseByBackBtn()
    {
        if (!Input.GetKeyDown(KeyCode.escape) || mBackFrame == Time.frameCount) return false;
        var top = topWindow;
        if (top == null || top.ignoreCloseByBack || !top.isOpen) return false;
        var ui = Core.ui;
        if (ui == null)
        {
            Log.Error("WindowStack.CloseByBackBtn: no window service to close " + top.name);
            return false;
        }
        mBackFrame = Time.frameCount;
        ui.CloseWin(top);
        // the window's script may refuse to close
        return !top.IsAlive() || !top.isOpen;
    }
}
