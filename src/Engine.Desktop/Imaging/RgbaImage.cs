/*
 * Carries decoded PNG or JPEG pixels, with their size, to the texture upload.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Desktop;

/// <summary>Pixels as RGBA bytes, top row first.</summary>
public sealed class RgbaImage
{
    /// <summary>
    /// Keeps the caller's array, not a copy; it must hold width * height * 4 bytes, so 24 for 2 by
    /// 3 pixels.
    /// </summary>
    public RgbaImage(int width, int height, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
}
