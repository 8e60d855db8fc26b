using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace ModelWriter;

/// <summary>The figure's clips: two idles that breathe and sway, a walk and a run that swing arms and legs in turn.</summary>
internal static class HeroClips
{
    const float gDeg = MathF.PI / 180f;

    public static void Add(ModelRoot model, Dictionary<string, Node> nodes)
    {
        Idle(model, nodes, "idle_normal", 2f, 2f, 4f);
        Idle(model, nodes, "idle", 3f, 3f, 7f);
        Stride(model, nodes, "walk", 1f, 28f, 22f, 30f, 0.03f, 4f);
        Stride(model, nodes, "run", 0.6f, 50f, 45f, 70f, 0.07f, 14f);
    }

    // Breathing in the chest, arms hanging a little out and swaying, the head looking about.
    static void Idle(ModelRoot model, Dictionary<string, Node> nodes, string name, float length, float breath, float look)
    {
        var a = Clip(model, name);
        const int steps = 8;
        var chest = new Dictionary<float, Quaternion>();
        var head = new Dictionary<float, Quaternion>();
        var armL = new Dictionary<float, Quaternion>();
        var armR = new Dictionary<float, Quaternion>();
        var hips = new Dictionary<float, Vector3>();
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            float ph = MathF.Tau * i / steps;
            chest[t] = X(-breath * MathF.Sin(ph));
            head[t] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, look * gDeg * MathF.Sin(ph));
            armL[t] = Z(8f + 2f * MathF.Sin(ph));
            armR[t] = Z(-8f - 2f * MathF.Sin(ph));
            hips[t] = new Vector3(0, 0.95f - 0.01f * (1 - MathF.Cos(ph)), 0);
        }
        a.CreateRotationChannel(nodes["chest"], chest, true);
        a.CreateRotationChannel(nodes["head"], head, true);
        a.CreateRotationChannel(nodes["upperarm_l"], armL, true);
        a.CreateRotationChannel(nodes["upperarm_r"], armR, true);
        a.CreateTranslationChannel(nodes["hips"], hips, true);
    }

    // One stride: the legs swing in opposition, knees bend on the way forward, arms swing against the legs, the
    // hips bob twice a cycle and the spine leans into the pace.
    static void Stride(ModelRoot model, Dictionary<string, Node> nodes, string name, float length, float leg, float arm, float knee, float bob, float lean)
    {
        var a = Clip(model, name);
        const int steps = 16;
        var keys = new Dictionary<string, Dictionary<float, Quaternion>>();
        foreach (var bone in new[] { "thigh_l", "thigh_r", "shin_l", "shin_r", "upperarm_l", "upperarm_r", "forearm_l", "forearm_r", "spine", "foot_l", "foot_r" })
            keys[bone] = new Dictionary<float, Quaternion>();
        var hips = new Dictionary<float, Vector3>();
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            float ph = MathF.Tau * i / steps;
            float s = MathF.Sin(ph);
            // A negative turn about X carries a hanging limb forward (+Z).
            keys["thigh_l"][t] = X(-leg * s);
            keys["thigh_r"][t] = X(leg * s);
            keys["shin_l"][t] = X(knee * MathF.Max(0, MathF.Cos(ph)));
            keys["shin_r"][t] = X(knee * MathF.Max(0, -MathF.Cos(ph)));
            keys["foot_l"][t] = X(-10f * s);
            keys["foot_r"][t] = X(10f * s);
            keys["upperarm_l"][t] = X(arm * s) * Z(6f);
            keys["upperarm_r"][t] = X(-arm * s) * Z(-6f);
            keys["forearm_l"][t] = X(-arm * 0.8f * (0.6f + 0.4f * s));
            keys["forearm_r"][t] = X(-arm * 0.8f * (0.6f - 0.4f * s));
            keys["spine"][t] = X(lean);
            hips[t] = new Vector3(0, 0.95f - bob * (1 - MathF.Cos(2 * ph)) * 0.5f, 0);
        }
        foreach (var (bone, k) in keys) a.CreateRotationChannel(nodes[bone], k, true);
        a.CreateTranslationChannel(nodes["hips"], hips, true);
    }

    static Animation Clip(ModelRoot model, string name)
    {
        var a = model.CreateAnimation(name);
        a.Extras = new JsonObject { ["wrapMode"] = "loop", ["frameRate"] = 30 };
        return a;
    }

    static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * gDeg);
    static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * gDeg);
}
