/*
 * Routes windows to the stack of their layer and keeps the shared mask in step with what those
 * stacks show. Awake must run first, since it collects the stacks and the mask component that the
 * other methods read. Adding or removing a window goes to the stack, which re-sorts and rebuilds
 * its shown list, and only then is the mask placed from that list.
 */
using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// One group of the UI root: its stacks (one per layer, with a default for the rest) and its single modal mask,
/// laid under the topmost shown window that wants it, searching the stacks from the last.
/// </summary>
public class WindowGroup : Behaviour
{
    static WindowGroup? gCurrent;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetCurrent);

    public int id;
    public RectTransform? rect;
    public Window.WindowGroup winGroup;
    public Window.WindowGroup[]? exclusiveWinGroups;
    public WindowStack? defStack;
    public Transform? mask;
    UIMask? mUIMask;
    List<WindowStack>? mStacks;

    public static WindowGroup? current => gCurrent;
    internal static void ResetCurrent() => gCurrent = null;
    internal static void SetCurrent(WindowGroup? g) => gCurrent = g;

    public IReadOnlyList<WindowStack>? stacks => mStacks;
    public UIMask? uiMask => mUIMask;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        // Passing true also finds stacks on inactive objects, so a layer hidden at start can still
        // receive windows.
        var found = GetComponentsInChildren<WindowStack>(true);
        mStacks = new List<WindowStack>(found);
        for (int i = 0; i < found.Length; i++) found[i].mWinGroup = this;
        if (mask != null)
        {
            mask.gameObject.SetActive(false);
            mUIMask = mask.GetComponent<UIMask>();
        }
    }

    protected override void OnEnable()
    {
        var s = mStacks;
        if (s == null) return;
        for (int i = 0; i < s.Count; i++)
            if (s[i].IsAlive()) s[i].UpdateTopWindow();
    }

    public WindowStack? this[Window.WindowLayer layer]
    {
        get
        {
            var s = mStacks;
            // The first live stack with the layer wins; a destroyed one is skipped, so its layer
            // falls back to defStack.
            if (s != null)
                for (int i = 0; i < s.Count; i++)
                    if (s[i].IsAlive() && s[i].layer == layer) return s[i];
            return defStack;
        }
    }

    /// <summary>
    /// Stacks count only windows active in the hierarchy, so a hidden group gives 0.
    /// </summary>
    public int fullWinCount
    {
        get
        {
            var s = mStacks;
            if (s == null) return 0;
            int n = 0;
            for (int i = 0; i < s.Count; i++)
                if (s[i].IsAlive()) n += s[i].fullWinCount;
            return n;
        }
    }

    public void SetActive(bool active) => gameObject.SetActive(active);

    /// <summary>Shows or hides the group; the authored transition is not animated in this build.</summary>
    public void PlayTween(bool forward) => gameObject.SetActive(forward);

    public void AddWindow(Window? win)
    {
        if (win == null) return;
        this[win.winLayer]?.AddWindow(win);
        UpdateMask();
    }

    public void RemoveWindow(Window? win)
    {
        if (win == null) return;
        // The stack is looked up by the window's present layer, and a stack ignores a window it
        // does not hold, so winLayer must not change between adding and removing.
        this[win.winLayer]?.RemoveWindow(win);
        UpdateMask();
    }

    /// <summary>
    /// Each stack closes at most its topmost shown pop window, so one call may close one per stack.
    /// </summary>
    public void ClosePopWindow(List<Window> clicked)
    {
        var s = mStacks;
        if (s == null) return;
        for (int i = 0; i < s.Count; i++)
            if (s[i].IsAlive()) s[i].ClosePopWindow(clicked);
    }

    public void UpdateMask()
    {
        var s = mStacks;
        // The first stack to accept the mask ends the search, having moved the mask under its own
        // transform.
        if (s != null)
            for (int i = s.Count - 1; i >= 0; i--)
                if (s[i].IsAlive() && s[i].mask && s[i].UpdateMask(mUIMask)) return;
        if (mask == null) return;
        // No stack took the mask, so it is brought back from whichever stack last held it and
        // hidden.
        mask.SetParent(transform, true);
        mask.gameObject.SetActive(false);
    }
}
