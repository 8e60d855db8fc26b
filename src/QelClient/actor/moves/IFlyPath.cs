using System.Numerics;

namespace QelClient;

/// <summary>
/// A fly path as the fly-path movement reads it: its legs in order, where the flight ends and the actions played on
/// the actor for the whole flight. The scene's fly-path trigger is one, found through the scene service by index.
/// </summary>
public interface IFlyPath
{
    string name { get; }
    int count { get; }
    MovePath? this[int idx] { get; }
    Vector3 dest { get; }
    ActionAsset? buffActionPrefab { get; }
    string? buffActionName { get; }
}
