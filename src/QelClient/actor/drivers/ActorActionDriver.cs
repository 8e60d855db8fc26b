using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The per-actor action driver on the actor view's object: the one way from the actor's requests to its model parts,
/// and the reporter of the controlled actor's fires to the scripts' sync handler, which it holds only while the actor
/// is the controlled actor. It keeps one item per view-item configuration; plays, pushes and running-action queries
/// reach the body item and the items that follow the body, views and clears reach every item. A handler's exception
/// is logged and never reaches the command.
/// </summary>
public class ActorActionDriver : Behaviour, IActorActionDriver
{
    static readonly ActionAsset[] gNone = Array.Empty<ActionAsset>();

    [NonSerialized] public ActorView? actor;
    ActorActionDriverItem? mBody;
    readonly List<ActorActionDriverItem> mDrivers = new();
    IActorSyncHandler? mSyncHandler;
    bool mHoldsDrivers;

    public ActorActionDriverItem? body => mBody;
    public int itemCount => mDrivers.Count;
    public ActorActionDriverItem GetItem(int index) => mDrivers[index];

    /// <summary>True while the body's last serial command runs or waits for a model.</summary>
    public virtual bool acting => mBody != null && mBody.acting;

    static bool TakesPart(ActorActionDriverItem item) => item.isBody || item.actionDepRoot;

    /// <summary>New items, one per configuration in order; the old ones are disposed with their commands untouched (the actor clears first).</summary>
    public void ResetCfgs(IList<ModelViewCfg?>? newCfgs)
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            try { mDrivers[i].Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        mDrivers.Clear();
        mBody = null;
        var t = actor != null ? actor.transform : transform;
        if (newCfgs != null)
        {
            for (int i = 0; i < newCfgs.Count; i++)
            {
                var c = newCfgs[i];
                if (c != null) mDrivers.Add(new ActorActionDriverItem(t, c) { owner = this });
            }
        }
        for (int i = 0; i < mDrivers.Count; i++)
        {
            if (!mDrivers[i].isBody) continue;
            mBody = mDrivers[i];
            break;
        }
        if (mBody == null) Log.Error("No body actor view item!");
        DriversChanged();
    }

    /// <summary>True while an item holds a model-part driver; without one, <see cref="_CheckActions"/> has nothing to trim.</summary>
    internal bool holdsDrivers => mHoldsDrivers;

    /// <summary>An item took or gave back its model-part driver: the actor's pass record learns whether any is held.</summary>
    internal void DriversChanged()
    {
        bool any = false;
        for (int i = 0; i < mDrivers.Count && !any; i++) any = mDrivers[i].driver != null;
        if (any == mHoldsDrivers) return;
        mHoldsDrivers = any;
        actor?.Repack();
    }

    /// <summary>Each item gets the first model made for its very configuration, or none.</summary>
    public virtual void ResetViews(IList<ModelView?>? views)
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            var item = mDrivers[i];
            ModelView? found = null;
            if (views != null)
            {
                for (int j = 0; j < views.Count; j++)
                {
                    var v = views[j];
                    if (v.OrNull() == null || !ReferenceEquals(v!.cfg, item.cfg)) continue;
                    found = v;
                    break;
                }
            }
            item.ChangeView(found, mBody);
        }
    }

    /// <summary>The first item of exactly that item type.</summary>
    public ActorActionDriverItem? Get(string? itemType)
    {
        for (int i = 0; i < mDrivers.Count; i++)
            if (string.Equals(mDrivers[i].itemType, itemType, StringComparison.Ordinal)) return mDrivers[i];
        return null;
    }

    /// <summary>An item's exception ends the loop and reaches the caller, which logs it and still returns the command.</summary>
    public virtual void PlayAction(PlayActionCmd? cmd)
    {
        if (cmd == null) return;
        for (int i = 0; i < mDrivers.Count; i++)
            if (TakesPart(mDrivers[i])) mDrivers[i].PlayAction(cmd);
    }

    /// <summary>Pushes on the taking-part items, then reports the fire; a push that throws reports nothing.</summary>
    public virtual void PushAction(PushActionCmd? cmd)
    {
        if (cmd == null) return;
        for (int i = 0; i < mDrivers.Count; i++)
            if (TakesPart(mDrivers[i])) mDrivers[i].PushAction(cmd);
        try { SyncFire(cmd); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The running instances of that name, body first in item order; an empty array when none run.</summary>
    public virtual ActionAsset[] GetRunningActions(string name)
    {
        ActionAsset[]? only = null;
        int n = 0, parts = 0;
        for (int i = 0; i < mDrivers.Count; i++)
        {
            if (!TakesPart(mDrivers[i])) continue;
            var r = mDrivers[i].GetRunningActions(name);
            if (r == null || r.Length == 0) continue;
            only = r;
            n += r.Length;
            parts++;
        }
        if (n == 0) return gNone;
        if (parts == 1) return only!;
        var all = new ActionAsset[n];
        n = 0;
        for (int i = 0; i < mDrivers.Count; i++)
        {
            if (!TakesPart(mDrivers[i])) continue;
            var r = mDrivers[i].GetRunningActions(name);
            if (r == null) continue;
            Array.Copy(r, 0, all, n, r.Length);
            n += r.Length;
        }
        return all;
    }

    public virtual void ClearActions()
    {
        for (int i = 0; i < mDrivers.Count; i++) mDrivers[i].ClearActions();
    }

    public virtual void ClearByVisible()
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            try { mDrivers[i].ClearByVisible(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public virtual void Clear()
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            try { mDrivers[i].Clear(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The running-action caps on every item that holds a model-part driver; the actor service's visible pass calls it.</summary>
    public void _CheckActions()
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            var d = mDrivers[i].driver;
            if (d.OrNull() != null) d!._CheckActions();
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < mDrivers.Count; i++)
        {
            try { mDrivers[i].Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public IActorSyncHandler? syncHandler => mSyncHandler;

    public void SetSyncHandler(IActorSyncHandler? handler) => mSyncHandler = handler;

    /// <summary>A failed push reports its broken fire; any other command reports nothing.</summary>
    public virtual void CancelAction(ActionCmd? cmd)
    {
        if (cmd == null) return;
        try
        {
            if (cmd is PushActionCmd) SyncBreakFire(cmd);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Reports a pushed fire: every non-zero fire id, with the shown position and the first focus (or "" and zero).</summary>
    public void SyncFire(ActionCmd cmd)
    {
        var h = mSyncHandler;
        if (h == null || cmd.fireId == 0 || actor == null) return;
        var uids = cmd.focusUIDs;
        var poses = cmd.focusPoses;
        h.Fire(actor, cmd.fireId, actor.viewPosition, uids != null && uids.Length > 0 ? uids[0] ?? "" : "",
            poses != null && poses.Length > 0 ? poses[0] : Vector3.Zero, cmd);
    }

    /// <summary>Only fire ids above 0 name a fire the server knows of.</summary>
    public void SyncBreakFire(ActionCmd cmd)
    {
        var h = mSyncHandler;
        if (h == null || cmd.fireId <= 0 || actor == null) return;
        h.BreakFire(actor, cmd.fireId);
    }
}
