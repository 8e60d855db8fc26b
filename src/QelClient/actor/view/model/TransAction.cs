using System.Numerics;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Moves the source actor at its start to a destination found from its facing, its target or the focus position,
/// over the action's duration. A destination mode it does not know moves nothing.
/// </summary>
public class TransAction : ModelAction
{
    /// <summary>How the destination is found.</summary>
    public enum TransTargetMode
    {
        dir = 0,
        targetActor = 1,
        targetPos = 2,
    }

    public TransMode transMode = TransMode.trans;
    public TransTargetMode transTargetMode = TransTargetMode.dir;
    public bool focusCtrlled = true;
    public float dir;
    public float offset;
    public float offsetByNoneTarget = 5f;

    /// <summary>Where the last start sent the actor, if it sent it anywhere.</summary>
    public Vector3? lastDest { get; private set; }

    protected override void DoExecute()
    {
        lastDest = null;
        var src = source;
        var actor = src?.sourceActor;
        if (actor == null || (focusCtrlled && !actor.isCtrlled)) return;
        var facing = actor.rotation;
        if (dir != 0f) facing *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, dir * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var from = actor.viewPosition;
        Vector3 dest;
        switch (transTargetMode)
        {
            case TransTargetMode.dir:
                dest = Walk(from, from + forward * offset, offset);
                break;
            case TransTargetMode.targetActor:
                var target = src!.defFocusActor;
                if (target == null)
                {
                    float length = offsetByNoneTarget + src.sourceRadius;
                    dest = Walk(from, from + forward * length, length);
                    break;
                }
                var to = target.viewPosition;
                var look = to - from;
                look.Y = 0f;
                var g = look.LengthSquared() > 1e-12f ? MathX.LookRotation(look, Vector3.UnitY) : facing;
                if (dir != 0f) g *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, dir * (MathF.PI / 180f));
                dest = to + Vector3.Transform(Vector3.UnitZ, g) * (offset + src.sourceRadius + target.radius);
                break;
            case TransTargetMode.targetPos:
                var at = src!.defFocusPos;
                dest = Core.scene != null ? Core.scene.Adjust3DPos(at) : at;
                break;
            default:
                // An authored mode this build does not know: better to stay than to fly off to nowhere.
                return;
        }
        lastDest = dest;
        actor.TransTo(asset?.cmd?.fireId ?? 0, dest, duration, transMode);
    }

    static Vector3 Walk(Vector3 from, Vector3 towards, float length) =>
        Core.scene != null ? Core.scene.SearchDestByLength(from, towards, length) : towards;
}
