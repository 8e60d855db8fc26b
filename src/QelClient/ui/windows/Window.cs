using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// The root view of one screen of the UI, made and driven by the window service and placed by its group's stack.
/// It carries the window's identity and placement, runs the open and close protocol with its script, owns the
/// intent record, delivers a modal result once, counts the views inside it that need their own depth and takes a
/// board from the pool.
/// </summary>
public class Window : RootView, IWindow
{
    public enum WindowGroup { normal = 0, story = 1, common = 2 }
    public enum WindowLayer { normal = 0, bottom = 1, top = 2, guide = 3, loading = 4, debuger = 5 }
    public enum WindowQueue { back = 0, normal = 1, front = 2 }
    public enum WindowType { staticWin = 0, fullWin = 1, modalWin = 2, popWin = 3, fallPopWin = 4 }

    public WindowGroup winGroup = WindowGroup.normal;
    public WindowLayer winLayer = WindowLayer.normal;
    public WindowQueue winQueue = WindowQueue.normal;
    public WindowType winType = WindowType.modalWin;
    public int id;
    public string path = "";
    public bool keepWhenCloseAll;
    public bool ignoreTop;
    public bool ignoreCloseByBack;
    public bool needMask = true;
    public WindowBoard? boardPrefab;
    public event Action? onCurrencyChangeEvt;
    public MaskedEnum mainFilterMask;
    public MaskedEnum subFilterMask;
    public bool queryClosed;
    public int index;
    public int weight;
    public bool tagDontCloseByPopWin;
    public WindowStack? winStack;

    bool mIsOpen;
    IResRequester? mPrefabRequester;
    WindowBoard? mBoardInst;
    bool mCloseQueryed;
    int mZReqouredCount;
    DataBase? mWinCfg;
    float mCloseTime;
    bool mIsModaling;
    bool mClosing, mOpening, mQuerying;
    Action? mOnModalResultEvt;
    int mTitleId, mHelpId, mCurrencyId;

    /// <summary>The last result given.</summary>
    public string? modalResult;

    public bool isOpen => mIsOpen;
    public bool isClose => !mIsOpen;
    public bool isModaling => mIsModaling;
    public bool isStaticWin => winType == WindowType.staticWin;
    public bool isFullWin => winType == WindowType.fullWin;
    public bool isModalWin => winType == WindowType.modalWin;
    public bool isPopWin => winType == WindowType.popWin;
    public bool isFallPopWin => winType == WindowType.fallPopWin;
    public bool isTop => winStack.IsAlive() && ReferenceEquals(winStack!.topWindow, this);
    public bool zRequired => mZReqouredCount > 0;
    public float closeTime => mCloseTime;
    public WindowBoard? boardInst => mBoardInst;
    public DataBase? winCfg => mWinCfg;

    public int titleId => mTitleId;
    public int helpId => mHelpId;
    public int currencyId => mCurrencyId;

    /// <summary>Closed longer ago than the platform's destroy delay, on the real-time clock.</summary>
    internal bool _NeedDestroy => (CorePlatformSetting.inst?.winDestroyDelay ?? 5f) < Time.realtimeSinceStartup - mCloseTime;

    internal void _SetPrefabRequester(IResRequester? requester) => mPrefabRequester = requester;
    internal void _SetWinCfg(DataBase? cfg) => mWinCfg = cfg;

    internal void _SetVisible(bool visible)
    {
        if (gameObject.activeSelf != visible) gameObject.SetActive(visible);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!boardPrefab.IsAlive()) return;
        mBoardInst = Core.pool?.CheckOut<WindowBoard>(boardPrefab!.gameObject, transform);
        if (mBoardInst.IsAlive())
        {
            // The pool hands back idle copies as it parked them, inactive.
            mBoardInst!.transform.SetAsFirstSibling();
            mBoardInst.gameObject.SetActive(true);
        }
        var cfg = mWinCfg;
        if (cfg == null) return;
        SetTitleId(cfg.Get("title_id")?.intValue ?? 0);
        SetHelpId(cfg.Get("help_id")?.intValue ?? 0);
        SetCurrencyId(cfg.Get("currency_id")?.intValue ?? 0);
    }

    protected override void Start()
    {
        base.Start();
        RaiseCurrencyChange();
    }

    protected override void OnDestroy()
    {
        var board = mBoardInst;
        mBoardInst = null;
        if (board.IsAlive()) board!.Recycle();
        var req = mPrefabRequester;
        mPrefabRequester = null;
        req?.Dispose();
        base.OnDestroy();
    }

    public void SetTitleId(int id)
    {
        mTitleId = id;
        if (mBoardInst.IsAlive()) mBoardInst!.SetTitle(id);
    }

    public void SetHelpId(int id)
    {
        mHelpId = id;
        if (mBoardInst.IsAlive()) mBoardInst!.SetHelpId(id);
    }

    public void SetCurrencyId(int id)
    {
        mCurrencyId = id;
        RaiseCurrencyChange();
    }

    void RaiseCurrencyChange()
    {
        try { onCurrencyChangeEvt?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void CloseSelf() => Core.ui?.CloseWin(this);

    public void SetModalResultEvent(Action? onResult)
    {
        mOnModalResultEvt = onResult;
        mIsModaling = onResult != null;
    }

    /// <summary>
    /// Closes the window and, only when it really closed, stores the result and runs the handler once. A refused
    /// close keeps the window open and the caller still waiting, rather than reporting a modal that is not over.
    /// </summary>
    public virtual void SetModalResult(string? result)
    {
        CloseSelf();
        if (mIsOpen) return;
        modalResult = result;
        var h = mOnModalResultEvt;
        if (h == null) return;
        try
        {
            h();
            // The handler may have opened this window as a modal again: that opening's handler stays.
            if (ReferenceEquals(mOnModalResultEvt, h))
            {
                mOnModalResultEvt = null;
                mIsModaling = false;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }

    public void RequireZ(bool value)
    {
        mZReqouredCount += value ? 1 : -1;
        if (winStack.IsAlive()) winStack!.AdjustZ();
    }

    /// <summary>
    /// Opens the window. The script's earlier consent to close is dropped here, so each open-close round asks the
    /// script again instead of a reopened window closing behind its back.
    /// </summary>
    internal void _OpenWin()
    {
        mCloseQueryed = false;
        mIsOpen = true;
        mOpening = true;
        try { DoLuaAction("OnOpen", null); }
        finally { mOpening = false; }
    }

    /// <summary>True while the open step runs: an open its script asks for then is this same open.</summary>
    internal bool _IsOpening => mOpening;

    /// <summary>
    /// Asks the script. A close asked while the script is being asked (its "OnQueryClose" closing the window) is
    /// refused: the question under way decides.
    /// </summary>
    internal bool _QueryCloseWin()
    {
        if (mCloseQueryed) return true;
        if (mQuerying) return false;
        queryClosed = true;
        mQuerying = true;
        try { DoLuaAction("OnQueryClose", null); }
        finally { mQuerying = false; }
        mCloseQueryed = queryClosed;
        return mCloseQueryed;
    }

    /// <summary>True while the close step runs: a close its script asks for then is this same close.</summary>
    internal bool _IsClosing => mClosing;

    internal void _CloseWin()
    {
        mCloseTime = Time.realtimeSinceStartup;
        mClosing = true;
        try { DoLuaAction("OnClose", null); }
        finally { mClosing = false; }
        mIsOpen = false;
    }
}
