using Engine;

namespace QelClient;

/// <summary>
/// The deferred-action service. Per frame it runs the next-frame actions in queueing order, then the due delayed
/// actions newest first; in the late pass it runs the late actions. Equal next-frame or late actions (same function
/// on the same object) run once, at the place of the last queueing; delayed actions are never merged.
/// </summary>
public class AsyncImpl : Behaviour, AsyncInterface
{
    List<Action> mLate = new();
    List<Action> mNext = new();
    List<Action> mRunning = new();
    List<HangEvent> mHang = new();
    // Delayed actions are asked for all the time (pooled effects return after their time), so their records are
    // reused instead of made per request.
    readonly Stack<HangEvent> mFreeHang = new();
    // Bumped by Clear, so a pass that an action cleared stops at once.
    int mClears;

    public void Late(Action act)
    {
        if (act == null) return;
        mLate.Remove(act);
        mLate.Add(act);
    }

    public void Next(Action act)
    {
        if (act == null) return;
        mNext.Remove(act);
        mNext.Add(act);
    }

    public void Hang(float time, Action act)
    {
        if (act == null) return;
        mHang.Add(RentHang(time, act, false));
    }

    public void HangScene(float time, Action act)
    {
        if (act == null) return;
        mHang.Add(RentHang(time, act, true));
    }

    public void Clear()
    {
        mClears++;
        mLate.Clear();
        mNext.Clear();
        mRunning.Clear();
        for (int i = 0; i < mHang.Count; i++) ReturnHang(mHang[i]);
        mHang.Clear();
    }

    HangEvent RentHang(float time, Action act, bool scene)
    {
        if (!mFreeHang.TryPop(out var h)) return new HangEvent(time, act, scene);
        h.Set(time, act, scene);
        return h;
    }

    void ReturnHang(HangEvent h)
    {
        h.Drop();
        mFreeHang.Push(h);
    }

    protected override void Update()
    {
        int clears = mClears;
        RunList(mNext);
        if (clears != mClears) return;
        RunHang();
    }

    protected override void LateUpdate() => RunList(mLate);

    void RunList(List<Action> list)
    {
        if (list.Count == 0) return;
        int clears = mClears;
        mRunning.AddRange(list);
        try
        {
            for (int i = 0; i < mRunning.Count; i++)
            {
                try { mRunning[i](); }
                catch (Exception e) { Log.Exception(e); }
                if (clears != mClears) break;
            }
        }
        finally
        {
            // What was queued into this same list while it ran goes with it.
            mRunning.Clear();
            list.Clear();
        }
    }

    void RunHang()
    {
        int clears = mClears;
        for (int i = mHang.Count - 1; i >= 0; i--)
        {
            var h = mHang[i];
            if (!h.valid) continue;
            mHang.RemoveAt(i);
            h.Execute();
            ReturnHang(h);
            if (clears != mClears) return;
        }
    }
}
