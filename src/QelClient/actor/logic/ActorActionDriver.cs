using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The per-actor action driver on the actor view's object: the one way from the actor's requests to its model parts,
/// and the reporter of the controlled actor's fires to the scripts' sync handler, which it holds only while the actor
/// is the controlled actor. A handler's exception is logged and never reaches the command.
/// </summary>
public class ActorActionDriver : Behaviour, IActorActionDriver
{
    [NonSerialized] public ActorView? actor;
    IActorSyncHandler? mSyncHandler;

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
