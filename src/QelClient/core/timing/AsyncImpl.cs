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
        mHang.Add(new HangEvent(time, act, false));
    }

    public void HangScene(float time, Action act)
    {
        if (act == null) return;
        mHang.Add(new HangEvent(time, act, true));
    }

    public void Clear()
    {
        mClears++;
        mLate.Clear();
        mNext.Clear();
        mRunning.Clear();
        mHang.Clear();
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
            if (clears != mClears) return;
        }
    }
}
