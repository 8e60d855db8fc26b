using System.Numerics;

namespace QelClient.Actor;

/// <summary>Fly the paths of the scene's fly-path trigger <see cref="pathIdx"/>; <see cref="dest"/> is where the last path ends.</summary>
public class FlyPathCmd : MoveCmd
{
    public Vector3 dest;
    public int pathIdx;
}
