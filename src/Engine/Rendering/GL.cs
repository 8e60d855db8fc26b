using System.Numerics;

namespace Engine;

/// <summary>Facts of the graphics device's own conventions.</summary>
public static class GL
{
    /// <summary>
    /// <paramref name="projection"/> as the device wants it: the engine's depth of 0 (near) to 1 (far) becomes the
    /// device's -1 to 1, and, when drawing into a texture on a device whose images start at the top, the picture is
    /// flipped upside down. Matrices are applied to row vectors, as everywhere in the engine.
    /// </summary>
    public static Matrix4x4 GetGPUProjectionMatrix(Matrix4x4 projection, bool renderIntoTexture)
    {
        // z' = 2z - w, applied after the projection.
        var remap = new Matrix4x4(
            1, 0, 0, 0,
            0, 1, 0, 0,
            0, 0, 2, 0,
            0, 0, -1, 1);
        var m = projection * remap;
        if (renderIntoTexture && SystemInfo.graphicsUVStartsAtTop) m *= Matrix4x4.CreateScale(1, -1, 1);
        return m;
    }
}
