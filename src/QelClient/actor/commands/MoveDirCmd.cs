using System.Numerics;

namespace QelClient;

/// <summary>Walk in a direction; the actor view stores the requested direction normalised.</summary>
public class MoveDirCmd : MoveCmd
{
    public Vector3 dir;
}
