using System.Numerics;

namespace ModelWriter;

/// <summary>
/// The App's flat character for the login screen: hips, a torso that breathes, a head that nods and two arms that
/// sway, drawn as coloured quads; "stand" loops over two seconds, "wave" lifts the right arm once.
/// </summary>
internal static class Character2DModel
{
    public static byte[] Write()
    {
        var f = new FlatSkeleton()
            .AddBone("hips", null, 0, 0.9f)
            .AddBone("leg_l", "hips", -0.12f, 0)
            .AddBone("leg_r", "hips", 0.12f, 0)
            .AddBone("torso", "hips", 0, 0.05f)
            .AddBone("arm_l", "torso", -0.28f, 0.62f, -8)
            .AddBone("arm_r", "torso", 0.28f, 0.62f, 8)
            .AddBone("head", "torso", 0, 0.72f);
        var skin = new Vector4(0.96f, 0.8f, 0.66f, 1);
        var coat = new Vector4(0.2f, 0.42f, 0.78f, 1);
        var trousers = new Vector4(0.22f, 0.22f, 0.3f, 1);
        f.AddSlot("leg_l", new Vector2(-0.09f, -0.9f), new Vector2(0.09f, 0), trousers)
            .AddSlot("leg_r", new Vector2(-0.09f, -0.9f), new Vector2(0.09f, 0), trousers)
            .AddSlot("arm_l", new Vector2(-0.07f, -0.62f), new Vector2(0.07f, 0.04f), coat)
            .AddSlot("arm_r", new Vector2(-0.07f, -0.62f), new Vector2(0.07f, 0.04f), coat)
            .AddSlot("torso", new Vector2(-0.26f, 0), new Vector2(0.26f, 0.7f), coat)
            .AddSlot("head", new Vector2(-0.17f, 0), new Vector2(0.17f, 0.36f), skin);
        const int steps = 8;
        var t = new float[steps + 1];
        var chest = new float[(steps + 1) * 2];
        var head = new float[steps + 1];
        var armL = new float[steps + 1];
        var armR = new float[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float ph = MathF.Tau * i / steps;
            t[i] = 2f * i / steps;
            // Breathing: the torso swells a little and the shoulders rise with it.
            chest[i * 2] = 1f + 0.03f * (1 - MathF.Cos(ph));
            chest[i * 2 + 1] = 1f + 0.025f * (1 - MathF.Cos(ph));
            head[i] = 3f * MathF.Sin(ph);
            armL[i] = -8f - 3f * MathF.Sin(ph);
            armR[i] = 8f + 3f * MathF.Sin(ph);
        }
        f.AddKeys("stand", new FlatSkeleton.Keys("torso", "scale", t, chest))
            .AddKeys("stand", new FlatSkeleton.Keys("head", "rotation", t, head))
            .AddKeys("stand", new FlatSkeleton.Keys("arm_l", "rotation", t, armL))
            .AddKeys("stand", new FlatSkeleton.Keys("arm_r", "rotation", t, armR))
            .AddKeys("wave", new FlatSkeleton.Keys("arm_r", "rotation", new[] { 0f, 0.3f, 0.6f, 0.9f, 1.2f }, new[] { 8f, 150f, 120f, 150f, 8f }));
        f.defaultMix = 0.2f;
        return f.Write("character2d");
    }
}
