using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// Sets the demo map's props moving with tweens: the blue sphere bobs on an endless yoyo, the yellow capsule flies a
/// closed curve facing where it goes (turning only about the vertical), and the red cube hops and punches its scale
/// every few seconds from a looping sequence. Everything runs on game time and stops if its object goes.
/// </summary>
public static class TweenShowcase
{
    public static void Start(Transform sphere, Transform capsule, Transform cube)
    {
        sphere.TweenPosition(sphere.position + new Vector3(0, 0.8f, 0), 1.2f).SetEase(Ease.inOutSine).SetLoops(-1, LoopType.yoyo);

        var p = capsule.position;
        var loop = new[] { p + new Vector3(1.6f, 0, 1.2f), p + new Vector3(0, 0, 2.4f), p + new Vector3(-1.6f, 0, 1.2f) };
        capsule.TweenPath(loop, 6f, PathType.catmullRom).SetOptions(true, AxisConstraint.none, AxisConstraint.x | AxisConstraint.z)
            .SetLookAt(0.02f).SetEase(Ease.linear).SetLoops(-1);

        var hop = Tweens.Sequence()
            .Append(cube.TweenPosition(cube.position + new Vector3(0, 1f, 0), 0.35f).SetEase(Ease.outQuad))
            .Append(cube.TweenPosition(cube.position, 0.45f).SetEase(Ease.outBounce))
            .Append(cube.PunchScale(new Vector3(0.35f, -0.25f, 0.35f), 0.5f, 8))
            .AppendInterval(1.5f);
        hop.SetTarget(cube).SetLoops(-1);
    }
}
