using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The data of a fly path in the scene: its legs in order and the actions played on the actor for the whole flight.
/// The fly-path movement reaches it through the scene service by index.
/// </summary>
public class FlyPathTrigger : SceneBaseTrigger, IFlyPath
{
    public ActionAsset? buffActionPrefab;
    public string? buffActionName;
    public MovePath?[]? paths;

    public int count => paths?.Length ?? 0;

    ActionAsset? IFlyPath.buffActionPrefab => buffActionPrefab;
    string? IFlyPath.buffActionName => buffActionName;

    /// <summary>The controlled actor entering takes the fly path of this trigger's index.</summary>
    protected override void OnActorEnter(ActorView av)
    {
        if (IsCtrlled(av)) Core.assist?.FlyPath(index, true);
    }

    public MovePath? this[int idx] => paths != null && (uint)idx < (uint)paths.Length ? paths[idx] : null;

    /// <summary>Where the whole flight ends: the last leg's destination node, else the trigger's own position.</summary>
    public Vector3 dest
    {
        get
        {
            var p = paths;
            if (p == null || p.Length == 0) return transform.position;
            var last = p[^1];
            if (last.OrNull() == null) return transform.position;
            return last!.dest != null ? last.dest.position : last.GetDest();
        }
    }
}
