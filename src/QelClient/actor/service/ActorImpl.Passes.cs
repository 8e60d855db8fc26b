using Engine;

namespace QelClient;

// The two routines of the service's whole life: the state pass returns stale states to "idle", the visible pass
// shows only the scene actors nearest to the controlled actor. Both walk a copy of the scene container, so scripts
// that add or remove actors from the callbacks a pass sets off leave the registry and the pass whole.
public partial class ActorImpl
{
    readonly List<ActorView> mStateWork = new();
    readonly List<ActorView> mVisibleWork = new();
    readonly List<ActorView> mVisibleList = new();
    // Its own buffer: a script reached from a visibility change may run a selection query mid-pass.
    ulong[] mVisibleOrder = Array.Empty<ulong>();

    /// <summary>The budget of shown actors, read afresh at every use.</summary>
    static int maxActor => Core.coreInitCfg?.maxActor ?? 30;

    public virtual void CheckActorViewVisible(ActorView? actor)
    {
        if (actor.OrNull() == null || actor!.containerIdx != 0) return;
        if (ReferenceEquals(actor, mCtrlled.OrNull()) || mLastVisibleCount < maxActor)
        {
            actor.ChangeViewVisible(true);
            mLastVisibleCount++;
        }
        else actor.ChangeViewVisible(false);
    }

    protected virtual System.Collections.IEnumerator CheckActorStateCo()
    {
        yield return new WaitForSeconds(5.8f);
        while (mSceneContainerView.OrNull() == null) yield return null;
        float interval = Core.systemSettings?.stateCheckInterval ?? 5f;
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            yield return wait;
            RunStatePass(interval);
        }
    }

    internal void RunStatePass(float interval)
    {
        var scene = mSceneContainerView.OrNull();
        if (scene == null) return;
        mStateWork.Clear();
        scene.CopyViews(mStateWork);
        for (int i = 0; i < mStateWork.Count; i++)
        {
            var a = mStateWork[i];
            if (a.OrNull() == null || !scene.HoldsCopied(i, a)) continue;
            try { a.CheckState(interval); }
            catch (Exception e) { Log.Exception(e); }
        }
        mStateWork.Clear();
    }

    protected virtual System.Collections.IEnumerator CheckActorViewCo()
    {
        yield return new WaitForSeconds(5.15f);
        while (mSceneContainerView.OrNull() == null) yield return null;
        var wait = new WaitForSeconds(Core.systemSettings?.actorVisibleUpdateTime ?? 2f);
        while (true)
        {
            yield return wait;
            RunVisiblePass();
        }
    }

    /// <summary>One visible pass; without a controlled actor nothing changes, not even the count.</summary>
    internal void RunVisiblePass()
    {
        var ctrl = mCtrlled.OrNull();
        var scene = mSceneContainerView.OrNull();
        if (ctrl == null || scene == null) return;
        mLastVisibleCount = 0;
        mVisibleList.Clear();
        mVisibleWork.Clear();
        scene.CopyViews(mVisibleWork);
        for (int i = 0; i < mVisibleWork.Count; i++)
        {
            var a = mVisibleWork[i];
            try
            {
                if (a.OrNull() == null || !scene.HoldsCopied(i, a)) continue;
                if (MathHelper.InMask(a.lclType, mCheckViewVisibleLclTypeMask)) mVisibleList.Add(a);
                a.actionDriver?._CheckActions();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        mVisibleWork.Clear();
        try
        {
            for (int i = 0; i < mVisibleList.Count; i++)
            {
                var a = mVisibleList[i];
                a.selector.sqrDisToCtrlled = ctrl.SqrDistanceToOther(a, true);
            }
            var order = NearestFirstOrder(mVisibleList, ref mVisibleOrder);
            int max = maxActor;
            for (int i = 0; i < order.Length; i++) mVisibleList[OrderIndex(order[i])].ChangeViewVisible(i < max);
            mLastVisibleCount = Math.Min(max, mVisibleList.Count);
        }
        catch (Exception e) { Log.Exception(e); }
        mVisibleList.Clear();
    }
}
