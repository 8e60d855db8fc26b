using System.Numerics;
using Engine;

namespace QelClient.Actor.Particle;

/// <summary>
/// Flies its object along <see cref="offset"/> over the action's duration, the share covered given by
/// <see cref="flyCurve"/>, lifted by <see cref="offsetCurve"/>, in a frame rolled by a whole number of degrees drawn
/// from <see cref="rotateRange"/> with the whole second of game time as seed (flights reset in the same second roll
/// alike). A duration of 0 or less puts the object at the end of its flight.
/// </summary>
public class FlyAction : BaseMoveAction
{
    static readonly SeededRandom gRoll = new(0);

    public Vector3 offset = new(0f, 0f, 1f);
    public Vector2 rotateRange;
    public AnimationCurve flyCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve offsetCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Vector3 offsets;

    protected override void DoReset()
    {
        base.DoReset();
        int a = (int)rotateRange.X, b = (int)rotateRange.Y;
        gRoll.InitState((int)Time.time);
        int roll = gRoll.Range(Math.Min(a, b), Math.Max(a, b));
        var t = transform;
        t.localEulerAngles = new Vector3(0f, 0f, roll);
        t.localPosition = Vector3.Zero;
    }

    public override void UpdateFrame()
    {
        float d = duration;
        float p = d > 0f ? elapse / d : 1f;
        offsets = new Vector3(0f, offsetCurve != null ? offsetCurve.Evaluate(p) : 0f, 0f);
        float share = flyCurve != null ? flyCurve.Evaluate(p) : p;
        var t = transform;
        t.localPosition = Vector3.Transform(mPos + offset * share + offsets, t.localRotation);
    }
}
