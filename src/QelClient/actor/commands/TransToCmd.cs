using System.Numerics;

namespace QelClient;

/// <summary>Transfer to a point; <see cref="ActorCmd.duration"/> is the travel time and <see cref="fireId"/> goes out with the move report.</summary>
public class TransToCmd : MoveCmd
{
    public int fireId;
    public Vector3 dest;
    public TransMode transMode;
}
