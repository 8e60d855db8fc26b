namespace Engine.Desktop;

/// <summary>
/// The pixels of a texture, decoded in managed code for the window to upload: PNG through <see cref="PngReader"/>,
/// JPEG through the engine's decoder. Image bytes come from downloads, so none of them reaches the window library's
/// own image decoders.
/// </summary>
public static class TexturePixels
{
    /// <summary>The pixels of PNG or JPEG bytes, RGBA and top row first; null with the reason when they are refused.</summary>
    public static RgbaImage? Decode(byte[] encoded, out string error)
    {
        if (Engine.Texture2D.LooksLikePng(encoded)) return PngReader.Read(encoded, out error);
        if (Engine.Texture2D.LooksLikeJpeg(encoded))
        {
            var pixels = Engine.Texture2D.DecodeJpeg(encoded, out int w, out int h, out error);
            return pixels == null ? null : new RgbaImage(w, h, pixels);
        }
        error = "neither a PNG nor a JPEG file";
        return null;
    }

    /// <summary>The pixels of a texture, from the bytes it was read from or else from its file; null with the reason when there are none.</summary>
    public static RgbaImage? Of(Engine.Texture2D texture, out string error)
    {
        var bytes = texture.encoded;
        if (bytes == null && texture.sourcePath != null)
        {
            try { bytes = File.ReadAllBytes(texture.sourcePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = "its file couldn't be read: " + e.Message; return null; }
        }
        if (bytes == null) { error = "it has no image"; return null; }
        return Decode(bytes, out error);
    }
}
