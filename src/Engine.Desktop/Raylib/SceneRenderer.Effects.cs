using Raylib_cs;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

// Particles, lines and trails: quads built in world space and handed to the device's batch, textured by the
// renderer's material, blended over what is drawn and leaving depth as it is so overlapping effects do not cut
// each other.
internal sealed unsafe partial class SceneRenderer
{
    readonly EffectGeometry mEffects = new();

    // Keeps each hand-over to the batch well inside its buffer.
    const int quadsPerBatch = 1024;

    void DrawEffect(Renderer renderer, Camera camera)
    {
        mEffects.Begin();
        var view = camera.transform;
        switch (renderer)
        {
            case ParticleSystemRenderer p:
                var system = p.system;
                if (system != null) mEffects.AddBillboards(system, view.right, view.up);
                break;
            case LineRenderer line:
                mEffects.AddLine(line, view.position);
                break;
            case TrailRenderer trail:
                mEffects.AddTrail(trail, view.position);
                break;
        }
        int quads = mEffects.quadCount;
        if (quads == 0) return;
        var material = renderer.sharedMaterial;
        if (material != null && material.destroyed) material = null;
        var tint = material?.color ?? Engine.Color.white;
        uint texture = mAssets.Texture(material?.mainTexture).Id;
        var corners = mEffects.vertices;

        RLGL.DrawRenderBatchActive();
        RLGL.DisableDepthMask();
        for (int first = 0; first < quads; first += quadsPerBatch)
        {
            int count = Math.Min(quadsPerBatch, quads - first);
            RLGL.CheckRenderBatchLimit(count * 4);
            RLGL.SetTexture(texture);
            RLGL.Begin(DrawMode.Quads);
            for (int k = first * 4, end = (first + count) * 4; k < end; k++)
            {
                ref readonly var v = ref corners[k];
                var (r, g, b, a) = (v.color * tint).ToBytes();
                RLGL.Color4ub(r, g, b, a);
                RLGL.TexCoord2f(v.uv.X, v.uv.Y);
                RLGL.Vertex3f(v.position.X, v.position.Y, v.position.Z);
            }
            RLGL.End();
            RLGL.SetTexture(0);
        }
        RLGL.DrawRenderBatchActive();
        RLGL.EnableDepthMask();
    }

    // The uniform keeps its value in the program, so every draw sets it, a material without a wash to 0.
    static void SetFlash(Raylib_cs.Shader shader, int location, float value)
    {
        if (location < 0) return;
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }
}
