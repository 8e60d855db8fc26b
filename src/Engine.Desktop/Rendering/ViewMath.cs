using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The sums between the engine's conventions and the drawing device's. The engine's screen has its origin at the
/// bottom left and its view space is left-handed (+X right, +Y up, +Z forward); the window's pointer and text have
/// the origin at the top left, and the device's clip space runs from -1 to 1 in depth. Matrices here act on row
/// vectors, like System.Numerics; the renderer transposes them for the device.
/// </summary>
public static class ViewMath
{
    const float minNear = 1e-4f;

    /// <summary>Turns a point between bottom-left and top-left origin on a surface <paramref name="height"/> tall (either way).</summary>
    public static Vector2 FlipY(Vector2 point, float height) => new(point.X, height - point.Y);

    /// <summary>The projection of a camera onto its viewport's clip space.</summary>
    public static Matrix4x4 Projection(Camera camera) => camera.orthographic
        ? Orthographic(camera.orthographicSize, camera.aspect, camera.nearClipPlane, camera.farClipPlane)
        : Perspective(camera.fieldOfView, camera.aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>
    /// Perspective with a vertical field of view in degrees. View-space depth z in front of the eye maps to clip w,
    /// the near plane to depth -1 and the far plane to +1; nothing mirrors, so +X stays on the right.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        FixPlanes(ref near, ref far);
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * MathX.Deg2Rad * 0.5f);
        if (!(aspect > 0)) aspect = 1;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic view <paramref name="size"/> half-heights tall, depth as in <see cref="Perspective"/>.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        FixPlanes(ref near, ref far);
        if (!(size > 0)) size = 1;
        if (!(aspect > 0)) aspect = 1;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Normalised device coordinates of a world point seen through <paramref name="viewProjection"/>.</summary>
    public static Vector3 ToDevice(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
    }

    /// <summary>
    /// The pixels of a normalised viewport (x, y from the bottom left, width, height) on a surface, cut to the
    /// surface; an empty rectangle when nothing of it is on the surface.
    /// </summary>
    public static (int x, int y, int width, int height) PixelRect(Vector4 rect, int surfaceWidth, int surfaceHeight)
    {
        int x0 = Math.Clamp((int)MathF.Round(rect.X * surfaceWidth), 0, surfaceWidth);
        int y0 = Math.Clamp((int)MathF.Round(rect.Y * surfaceHeight), 0, surfaceHeight);
        int x1 = Math.Clamp((int)MathF.Round((rect.X + rect.Z) * surfaceWidth), 0, surfaceWidth);
        int y1 = Math.Clamp((int)MathF.Round((rect.Y + rect.W) * surfaceHeight), 0, surfaceHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The top-left corner, in window pixels, of a text box <paramref name="boxHeight"/> tall whose bottom-left
    /// corner is at <paramref name="bottomLeft"/> in engine screen pixels.
    /// </summary>
    public static Vector2 TextTopLeft(Vector2 bottomLeft, float boxHeight, float screenHeight) =>
        new(bottomLeft.X, screenHeight - bottomLeft.Y - boxHeight);

    static void FixPlanes(ref float near, ref float far)
    {
        if (!(near >= minNear)) near = minNear;
        if (!(far > near * 1.0001f)) far = near * 1.0001f + minNear;
    }
}
