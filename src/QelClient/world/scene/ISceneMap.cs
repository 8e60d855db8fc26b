using System.Numerics;

namespace QelClient;

/// <summary>
/// Normalised map points over the map plane: (0, 0) at its corner of smallest scene X and Z, (1, 1) at the opposite
/// corner; map x runs along scene X, map y along scene Z.
/// </summary>
public interface ISceneMap
{
    Vector2 offset { get; }
    Vector2 size { get; }
    Vector2 Map22DScene(Vector2 p);
    Vector3 Map2Scene(Vector2 p);
    Vector2 Scene2Map(Vector3 pos);
}
