namespace Engine;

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
