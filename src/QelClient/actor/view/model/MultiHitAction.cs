/*
 * A coroutine counts the hits and delivers each through HitAction.HitAll, until the count passes
 * hitTimes or the action's end stops it.
 */
using System.Collections;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>Hits every focus actor <see cref="hitTimes"/> times spread over the action's duration, the first one frame after the start.</summary>
public class MultiHitAction : ModelAction
{
    public int hitTimes;
    public ActionAsset? hitActionAsset;
    [NonSerialized] protected int mTimes;

    public int hits => mTimes;

    protected override void DoExecute()
    {
        if (hitActionAsset.OrNull() == null) return;
        mTimes = 0;
        // Duration 1 with hitTimes 4 waits 0.25 s between steps.
        if (duration > 0f && hitTimes > 0) StartCoroutine(Hits(duration / hitTimes));
    }

    IEnumerator Hits(float interval)
    {
        yield return null;
        Step();
        while (true)
        {
            yield return new WaitForSeconds(interval);
            if (Step()) yield break;
        }
    }

    bool Step()
    {
        mTimes++;
        // With hitTimes 4, the fifth step only ends the routine, leaving mTimes at 5.
        if (mTimes > hitTimes) return true;
        // Guarded, since an escaping exception would end the coroutine and its remaining hits.
        HitAction.HitAll(this, hitActionAsset, guarded: true);
        return false;
    }

    protected override void DoUnexecute() => StopAllCoroutines();
}
