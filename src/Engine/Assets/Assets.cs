namespace Engine;

/// <summary>A text or binary file loaded as an asset.</summary>
public sealed class TextAsset : EngineObject
{
    byte[] mBytes;
    string? mText;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        mBytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        mText = text;
        mBytes = System.Text.Encoding.UTF8.GetBytes(text);
    }

    public byte[] bytes => mBytes;

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string text => mText ??= DecodeUtf8(mBytes);

    internal static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    internal override void DestroyNow() { mDestroyed = true; mBytes = Array.Empty<byte>(); mText = ""; }
}

/// <summary>
/// The base of settings objects and other data assets: a plain object whose saved fields are read from JSON.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal override void DestroyNow() => mDestroyed = true;
}

/// <summary>An image. Headless runs keep only its size and file; the desktop host uploads the pixels when it draws.</summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, byte[]? encoded = null, string? sourcePath = null)
    {
        this.width = width;
        this.height = height;
        this.encoded = encoded;
        this.sourcePath = sourcePath;
    }

    public int width { get; }
    public int height { get; }
    /// <summary>The PNG or JPEG bytes the image was read from, when known.</summary>
    public byte[]? encoded { get; }
    public string? sourcePath { get; }
    /// <summary>Set by the host once the pixels are on the graphics device.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>Reads the size from PNG bytes; null when they are not a PNG.</summary>
    public static Texture2D? FromPng(byte[] data, string name = "", string? path = null)
    {
        if (data.Length < 24 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G') return null;
        int w = (data[16] << 24) | (data[17] << 16) | (data[18] << 8) | data[19];
        int h = (data[20] << 24) | (data[21] << 16) | (data[22] << 8) | data[23];
        return new Texture2D(w, h, data, path) { name = name };
    }

    /// <summary>Reads the size from JPEG bytes (the first frame header); null when they are not a JPEG.</summary>
    public static Texture2D? FromJpeg(byte[] data, string name = "", string? path = null)
    {
        if (!JpegSize(data, out int w, out int h)) return null;
        return new Texture2D(w, h, data, path) { name = name };
    }

    /// <summary>A PNG or a JPEG, sized from its header; null for bytes of neither format.</summary>
    public static Texture2D? FromEncoded(byte[] data, string name = "", string? path = null) =>
        FromPng(data, name, path) ?? FromJpeg(data, name, path);

    // Walks the marker segments up to the first start-of-frame, whose header holds the height and the width.
    static bool JpegSize(byte[] d, out int w, out int h)
    {
        w = h = 0;
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8) return false;
        int i = 2;
        while (i + 1 < d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte m = d[i + 1];
            if (m == 0xFF)
            {
                i++;
                continue;
            }
            i += 2;
            if (m == 0x01 || m == 0xD8 || (m >= 0xD0 && m <= 0xD7)) continue;
            if (m == 0xD9 || m == 0xDA || i + 1 >= d.Length) return false;
            int len = (d[i] << 8) | d[i + 1];
            if (len < 2) return false;
            bool frame = m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;
            if (frame)
            {
                if (i + 6 >= d.Length) return false;
                h = (d[i + 3] << 8) | d[i + 4];
                w = (d[i + 5] << 8) | d[i + 6];
                return w > 0 && h > 0;
            }
            i += len;
        }
        return false;
    }

    internal override void DestroyNow() => mDestroyed = true;
}

/// <summary>A sound. Headless runs keep its format and length; the desktop host plays the file.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, int channels, int frequency, int samples, byte[]? encoded = null, string? sourcePath = null)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.encoded = encoded;
        this.sourcePath = sourcePath;
    }

    public int channels { get; }
    public int frequency { get; }
    public int samples { get; }
    public float length => frequency <= 0 ? 0 : samples / (float)frequency;
    public byte[]? encoded { get; }
    public string? sourcePath { get; }

    /// <summary>Reads the format of a RIFF/WAVE file; null when the bytes are not one.</summary>
    public static AudioClip? FromWav(byte[] d, string name = "", string? path = null)
    {
        if (d.Length < 44 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A') return null;
        int pos = 12, channels = 0, rate = 0, bits = 16, dataLen = 0;
        while (pos + 8 <= d.Length)
        {
            int len = BitConverter.ToInt32(d, pos + 4);
            if (len < 0) break;
            if (d[pos] == 'f' && d[pos + 1] == 'm' && d[pos + 2] == 't' && pos + 24 <= d.Length)
            {
                channels = BitConverter.ToInt16(d, pos + 10);
                rate = BitConverter.ToInt32(d, pos + 12);
                bits = BitConverter.ToInt16(d, pos + 22);
            }
            else if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
            {
                dataLen = Math.Min(len, d.Length - pos - 8);
            }
            pos += 8 + len + (len & 1);
        }
        if (channels <= 0 || rate <= 0) return null;
        int samples = dataLen / Math.Max(1, channels * Math.Max(1, bits / 8));
        return new AudioClip(name, channels, rate, samples, d, path);
    }

    internal override void DestroyNow() => mDestroyed = true;
}
