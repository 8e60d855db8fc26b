using System.Numerics;

namespace QelClient;

// What the actor service's passes and player control ask of an actor beyond its own view: showing or hiding its
// models, and a pushed action with its own copies of the focus arrays.
public partial class ActorView
{
    /// <summary>Pushes a serial action with copies of the focus arrays (empty ones become none).</summary>
    public virtual PushActionCmd? PushActionEx(int fireId, string? action, float duration, bool imm, string[]? uids, Vector3[]? poses)
    {
        var u = uids == null || uids.Length == 0 ? null : (string[])uids.Clone();
        var p = poses == null || poses.Length == 0 ? null : (Vector3[])poses.Clone();
        return PushAction(fireId, action, duration, imm, u, p);
    }
}
