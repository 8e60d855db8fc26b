using System.Numerics;

namespace QelClient;

/// <summary>
/// Moves the action's own object to a random point around its authored place, so what hangs under it starts
/// somewhere else each run. Each run starts again from the authored place: a pooled copy does not wander off.
/// </summary>
public class RandomPosAction : BaseAction
{
    public float randomRadius;
    public float xThickness = 1f;
    public float yThickness = 1f;
    public float zThickness = 1f;

    bool mHomeKnown;
    Vector3 mHome;

    protected override void DoExecute()
    {
        if (!(randomRadius > 0)) return;
        var t = transform;
        if (!mHomeKnown)
        {
            mHome = t.localPosition;
            mHomeKnown = true;
        }
        else t.localPosition = mHome;
        var off = Core.RandomOffsetNext(RandomMode.sphere) * randomRadius;
        off = new Vector3(off.X * xThickness, off.Y * yThickness, off.Z * zThickness);
        t.position += Vector3.Transform(off, t.rotation);
    }
}
