using System.Collections;
using Engine;

namespace QelClient.AI;

/// <summary>
/// Performs the current scheme as a routine on the host until it ends or another scheme replaces it. A scheme whose
/// routine throws ends as if its routine had finished: it is disposed and leaves <see cref="curr"/>, so an exclusive
/// one cannot freeze the AI.
/// </summary>
public class Cerebellum : BaseMind, ICerebellum
{
    protected IScheme? mCurr;

    public virtual IScheme? curr => mCurr;
    public bool running => mCurr != null && mCurr.running;
    public bool idle => !running;
    public virtual bool exclusive => mCurr != null && mCurr.exclusive;

    protected override void DoThink() => mCurr?.Think();

    public virtual void PerformScheme(IScheme? scheme)
    {
        // A scheme recommended again while it runs goes on; a stopped one is broken off and started afresh.
        if (scheme != null && ReferenceEquals(scheme, mCurr) && scheme.running) return;
        if (mCurr != null)
        {
            mCurr.BreakPerform();
            mCurr.Dispose();
        }
        mCurr = scheme;
        if (scheme == null) return;
        scheme.Init(mAI);
        mAI?.StartCo(PerformImpl(scheme));
    }

    public virtual void Clear()
    {
        if (mCurr == null) return;
        var old = mCurr;
        mCurr = null;
        old.BreakPerform();
        old.Dispose();
    }

    protected virtual IEnumerator PerformImpl(IScheme scheme)
    {
        var routine = scheme.Perform();
        while (routine != null)
        {
            bool more;
            try { more = routine.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                more = false;
            }
            if (!more) break;
            yield return routine.Current;
        }
        yield return null;
        try { scheme.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
        if (ReferenceEquals(mCurr, scheme)) mCurr = null;
    }
}
