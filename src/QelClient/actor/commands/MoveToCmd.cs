using System.Numerics;

namespace QelClient;

/// <summary>Walk to a point over the navigation mesh; it has arrived when the remaining path is at most <see cref="stoppingDis"/>.</summary>
public class MoveToCmd : MoveCmd
{
    public Vector3 dest;
    public float stoppingDis = 0.1f;

    /// <summary>
    /// Settles a walk the move driver no longer runs: completed within 1.1 stopping distances of <see cref="dest"/>,
    /// measured from the shown position with the height included, failed otherwise (and without an actor).
    /// </summary>
    public void CheckMove()
    {
        var a = actor;
        if (a != null && Vector3.Distance(a.viewPosition, dest) <= 1.1f * stoppingDis) Complete();
        else Faile();
    }
}
