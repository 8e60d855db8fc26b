/*
 * Builds the sword as a GLB from five boxes in two parts, blade and hilt, hung on a single node
 * without a skin. The boxes meet end to end along Y from -0.14 to 1.0, and the origin falls inside
 * the grip, so that is the point that lands on whatever node holds the sword.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace ModelWriter;

/// <summary>A straight sword held at the origin: grip and guard below, the blade running up +Y; no bones, no clips.</summary>
internal static class SwordModel
{
    public static byte[] Write()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("sword");
        var parts = new GlbParts();
        var blade = parts.NewPart();
        var hilt = parts.NewPart();
        // The closing 0 is the bone number, which has no skeleton to refer to here.
        GlbParts.Box(blade, new Vector3(-0.03f, 0.1f, -0.008f), new Vector3(0.03f, 0.95f, 0.008f), 0);
        GlbParts.Box(blade, new Vector3(-0.012f, 0.95f, -0.006f), new Vector3(0.012f, 1.0f, 0.006f), 0);
        GlbParts.Box(hilt, new Vector3(-0.1f, 0.07f, -0.02f), new Vector3(0.1f, 0.1f, 0.02f), 0);
        GlbParts.Box(hilt, new Vector3(-0.018f, -0.1f, -0.018f), new Vector3(0.018f, 0.07f, 0.018f), 0);
        GlbParts.Box(hilt, new Vector3(-0.03f, -0.14f, -0.03f), new Vector3(0.03f, -0.1f, 0.03f), 0);
        // Same order as the parts were made: blade, then hilt.
        var mats = new[]
        {
            GlbParts.Material(model, "blade", new Vector4(0.82f, 0.84f, 0.9f, 1)),
            GlbParts.Material(model, "hilt", new Vector4(0.45f, 0.3f, 0.12f, 1)),
        };
        var mesh = model.CreateMesh("sword");
        parts.AddTo(model, mesh, mats, false);
        scene.CreateNode("sword").Mesh = mesh;
        return model.WriteGLB().ToArray();
    }
}
