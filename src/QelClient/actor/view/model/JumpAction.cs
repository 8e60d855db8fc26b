using System.Numerics;

namespace QelClient.Actor.Model;

/// <summary>Lifts the model on a parabola while it runs: <see cref="maxAltitude"/> at <see cref="timeOfMaxAltitude"/> seconds in.</summary>
public class JumpAction : ModelAction
{
    public float maxAltitude;
    public float acceleration;
    public float timeOfMaxAltitude;
    [NonSerialized] public float altitude;

    public override void UpdateFrame()
    {
        var m = source?.sourceModel;
        if (m == null) return;
        float d = acceleration * (elapse - timeOfMaxAltitude);
        altitude = maxAltitude - d * d;
        m.transform.localPosition = new Vector3(0f, altitude, 0f);
    }
}
