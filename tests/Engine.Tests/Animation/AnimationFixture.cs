using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Small clips for the tests: a child "arm" whose x follows a straight line of keys.</summary>
internal static class AnimationFixture
{
    /// <summary>A clip moving "arm" along x from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Slide(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.once)
    {
        var clip = new AnimationClip { name = name, wrapMode = wrap };
        Assert.True(clip.AddCurve(new TransformCurve("arm", TransformProperty.localPosition, CurveInterpolation.linear,
            new[] { 0f, length }, new[] { from, 0, 0, to, 0, 0 })));
        return clip;
    }

    /// <summary>A clip holding "arm" at x = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, WrapMode wrap = WrapMode.loop) => Slide(name, x, x, 1f, wrap);

    /// <summary>A model with a child "arm" and an animation that plays nothing by itself.</summary>
    public static (Engine.Animation anim, Transform arm) Model(params AnimationClip[] clips)
    {
        var go = new GameObject("model");
        var arm = new GameObject("arm").transform;
        arm.SetParent(go.transform, false);
        var anim = go.AddComponent<Engine.Animation>();
        anim.playAutomatically = false;
        foreach (var c in clips) anim.AddClip(c, c.name);
        return (anim, arm);
    }

    public static float X(Transform t) => t.localPosition.X;

    public static bool Near(Quaternion a, Quaternion b, float eps = 1e-4f) => MathF.Abs(Quaternion.Dot(a, b)) >= 1 - eps;
}
