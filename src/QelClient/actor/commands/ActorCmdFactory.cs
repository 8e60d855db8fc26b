/*
 * Each call allocates a new command and neither executes nor keeps it, so the caller has to fill
 * in the remaining parameters and start it.
 */
using QelClient.Actor;

namespace QelClient;

/// <summary>Makes every kind of actor command, idle, bound to its actor and with its movement kind set.</summary>
public static class ActorCmdFactory
{
    public static StandCmd CreateStandCmd(ActorView? actor) => new() { actor = actor, moveFun = MoveFun.stand };
    public static MoveDirCmd CreateMoveDirCmd(ActorView? actor) => new() { actor = actor, moveFun = MoveFun.moveDir };
    public static MoveToCmd CreateMoveToCmd(ActorView? actor) => new() { actor = actor, moveFun = MoveFun.moveTo };
    /// <summary>
    /// Leaves dest at the zero vector and pathIdx at 0, which is itself an index, so set both
    /// before the command runs.
    /// </summary>
    public static FlyPathCmd CreateFlyPathCmd(ActorView? actor) => new() { actor = actor, moveFun = MoveFun.flyPath };
    public static TransToCmd CreateTransToCmd(ActorView? actor) => new() { actor = actor, moveFun = MoveFun.transTo };
    /// <summary>
    /// Unlike the movement commands above, action commands get only their actor here, no moveFun.
    /// </summary>
    public static PlayActionCmd CreatePlayActionCmd(ActorView? actor) => new() { actor = actor };
    public static PushActionCmd CreatePushActionCmd(ActorView? actor) => new() { actor = actor };
}
