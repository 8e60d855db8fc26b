/*
 * Builds the hero as a GLB in memory: a bone tree, box geometry bound to it, a skin and the clips.
 * The bone table drives it all, since its row number is also the joint number that the boxes carry
 * and the skin lists. Write first walks the table to make nodes and rest poses, then places the
 * boxes in model space from those poses, binds mesh and skin, and adds the clips before
 * serialising.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;

namespace ModelWriter;

/// <summary>
/// A plain figure of 18 bones in box limbs, each limb bent by its own bone, facing +Z as the format has it, with
/// "weapon_r" and "weapon_l" under the hands for held items (turned so an item's +Y points ahead), and four looping
/// clips that swing the limbs.
/// </summary>
internal static class HeroModel
{
    // name, parent, offset from the parent at rest (the figure's left is +X).
    static readonly (string name, string? parent, Vector3 offset)[] gBones =
    {
        ("hips", null, new Vector3(0, 0.95f, 0)),
        ("spine", "hips", new Vector3(0, 0.12f, 0)),
        ("chest", "spine", new Vector3(0, 0.22f, 0)),
        ("head", "chest", new Vector3(0, 0.28f, 0)),
        ("upperarm_l", "chest", new Vector3(0.22f, 0.2f, 0)),
        ("forearm_l", "upperarm_l", new Vector3(0, -0.28f, 0)),
        ("hand_l", "forearm_l", new Vector3(0, -0.26f, 0)),
        ("weapon_l", "hand_l", new Vector3(0, -0.08f, 0.02f)),
        ("upperarm_r", "chest", new Vector3(-0.22f, 0.2f, 0)),
        ("forearm_r", "upperarm_r", new Vector3(0, -0.28f, 0)),
        ("hand_r", "forearm_r", new Vector3(0, -0.26f, 0)),
        ("weapon_r", "hand_r", new Vector3(0, -0.08f, 0.02f)),
        ("thigh_l", "hips", new Vector3(0.1f, -0.05f, 0)),
        ("shin_l", "thigh_l", new Vector3(0, -0.42f, 0)),
        ("foot_l", "shin_l", new Vector3(0, -0.42f, 0)),
        ("thigh_r", "hips", new Vector3(-0.1f, -0.05f, 0)),
        ("shin_r", "thigh_r", new Vector3(0, -0.42f, 0)),
        ("foot_r", "shin_r", new Vector3(0, -0.42f, 0)),
    };

    public static byte[] Write()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("hero");
        var nodes = new Dictionary<string, Node>();
        var world = new Dictionary<string, Vector3>();
        var worldMatrix = new Dictionary<string, Matrix4x4>();
        // Parents are looked up in the dictionaries filled by earlier turns, so a bone must stand
        // below its parent in the table; otherwise the lookup throws.
        foreach (var (name, parent, offset) in gBones)
        {
            var node = parent == null ? scene.CreateNode(name) : nodes[parent].CreateNode(name);
            // The hand points are turned so a held item's +Y (its blade, its shaft) points ahead of the figure.
            var turn = name.StartsWith("weapon_", StringComparison.Ordinal) ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;
            node.LocalTransform = new AffineTransform(null, turn, offset);
            nodes[name] = node;
            // Sums offsets and ignores turns, which holds because only the weapon bones are turned
            // and they have no children. A bone hung under a turned one would get a wrong position
            // here, though not in worldMatrix.
            world[name] = (parent == null ? Vector3.Zero : world[parent]) + offset;
            // System.Numerics multiplies row vectors, so the leftmost matrix applies first: turn,
            // then offset, then the parent's pose.
            var local = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(offset);
            worldMatrix[name] = parent == null ? local : local * worldMatrix[parent];
        }

        var parts = new GlbParts();
        var cloth = parts.NewPart();
        var skin = parts.NewPart();
        var boots = parts.NewPart();
        // Gives the row in gBones as the joint number; a misspelt name gives -1 instead of
        // throwing.
        int B(string n) => Array.FindIndex(gBones, b => b.name == n);
        // Min and Max sort the ends, as limbs run downwards; w and d are half-widths, and the
        // length is not padded. The left upper arm runs from y 1.49 to 1.21, with x from 0.165 to
        // 0.275.
        void Limb(GlbParts.Part p, string bone, Vector3 from, Vector3 to, float w, float d) =>
            GlbParts.Box(p, Vector3.Min(from, to) - new Vector3(w, 0, d), Vector3.Max(from, to) + new Vector3(w, 0, d), B(bone));

        var hips = world["hips"];
        GlbParts.Box(cloth, hips + new Vector3(-0.17f, -0.1f, -0.11f), hips + new Vector3(0.17f, 0.12f, 0.11f), B("hips"));
        GlbParts.Box(cloth, world["spine"] + new Vector3(-0.16f, 0, -0.1f), world["spine"] + new Vector3(0.16f, 0.22f, 0.1f), B("spine"));
        GlbParts.Box(cloth, world["chest"] + new Vector3(-0.2f, 0, -0.12f), world["chest"] + new Vector3(0.2f, 0.26f, 0.12f), B("chest"));
        GlbParts.Box(skin, world["head"] + new Vector3(-0.11f, 0, -0.12f), world["head"] + new Vector3(0.11f, 0.26f, 0.12f), B("head"));
        foreach (var side in new[] { "l", "r" })
        {
            Limb(cloth, "upperarm_" + side, world["upperarm_" + side], world["forearm_" + side], 0.055f, 0.055f);
            Limb(cloth, "forearm_" + side, world["forearm_" + side], world["hand_" + side], 0.05f, 0.05f);
            Limb(skin, "hand_" + side, world["hand_" + side], world["hand_" + side] - new Vector3(0, 0.11f, 0), 0.04f, 0.05f);
            Limb(cloth, "thigh_" + side, world["thigh_" + side], world["shin_" + side], 0.075f, 0.08f);
            // Stops 0.05 above the ankle, at y 0.11, just inside the boot, whose top is at 0.12.
            Limb(cloth, "shin_" + side, world["shin_" + side], world["foot_" + side] + new Vector3(0, 0.05f, 0), 0.06f, 0.065f);
            var foot = world["foot_" + side];
            // The ankle rests at 0.95 - 0.05 - 0.42 - 0.42 = 0.06, so the sole lies at y 0.01. The
            // box reaches further along +Z to form the toes.
            GlbParts.Box(boots, foot + new Vector3(-0.065f, -0.05f, -0.08f), foot + new Vector3(0.065f, 0.06f, 0.17f), B("foot_" + side));
        }

        // Parts have no names, so the materials follow the order in which the parts were made.
        var mats = new[]
        {
            GlbParts.Material(model, "cloth", new Vector4(0.25f, 0.4f, 0.75f, 1)),
            GlbParts.Material(model, "skin", new Vector4(0.93f, 0.76f, 0.62f, 1)),
            GlbParts.Material(model, "boots", new Vector4(0.35f, 0.22f, 0.12f, 1)),
        };
        var mesh = model.CreateMesh("hero_body");
        parts.AddTo(model, mesh, mats, true);

        var s = model.CreateSkin("hero_skin");
        var joints = new List<(Node, Matrix4x4)>();
        // Joints must keep the table's order, because the boxes already hold row numbers from B.
        foreach (var (name, _, _) in gBones)
        {
            // The inverse rest pose takes a model-space vertex into its bone's space, so the
            // unposed skin leaves the boxes where they were built. Turns and offsets alone can
            // always be inverted, so the result flag is not needed.
            Matrix4x4.Invert(worldMatrix[name], out var inverse);
            joints.Add((nodes[name], inverse));
        }
        s.BindJoints(joints);
        s.Skeleton = nodes["hips"];
        var body = scene.CreateNode("hero_body");
        body.Mesh = mesh;
        body.Skin = s;

        HeroClips.Add(model, nodes);
        return model.WriteGLB().ToArray();
    }
}
