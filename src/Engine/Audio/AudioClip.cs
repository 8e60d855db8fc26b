using System.Buffers.Binary;
using NVorbis;

namespace Engine;

/// <summary>
/// A sound: its format, its length and, once asked for, its samples as interleaved floats. WAVE (8, 16, 24-bit
/// integer or 32-bit float PCM) and Ogg Vorbis files decode on first use; a clip made from a format only (a headless
/// stand-in) has a length but no samples, and plays as silence for that length.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>The most interleaved samples one clip decodes to (about six minutes of 48 kHz stereo); longer files are cut there.</summary>
    public const int maxDecodedSamples = 1 << 25;

    float[]? mData;
    bool mDecoded;

    public AudioClip(string name, int channels, int frequency, int samples, byte[]? encoded = null, string? sourcePath = null)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.encoded = encoded;
        this.sourcePath = sourcePath;
    }

    AudioClip(string name, int channels, int frequency, float[] data) : this(name, channels, frequency, data.Length / Math.Max(1, channels))
    {
        mData = data;
        mDecoded = true;
    }

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Frames: samples per channel.</summary>
    public int samples { get; private set; }
    public float length => frequency <= 0 ? 0 : samples / (float)frequency;
    public byte[]? encoded { get; }
    public string? sourcePath { get; }

    /// <summary>A clip over interleaved float samples that are already decoded; null for a format that cannot play.</summary>
    public static AudioClip? FromSamples(string name, float[]? data, int channels, int frequency)
    {
        if (data == null || channels is < 1 or > 8 || frequency is < 1000 or > 384000) return null;
        if (data.Length > maxDecodedSamples) Array.Resize(ref data, maxDecodedSamples - maxDecodedSamples % channels);
        return new AudioClip(name, channels, frequency, data);
    }

    /// <summary>
    /// The interleaved samples (frames × channels), decoded on the first call; null when the clip carries no audio
    /// data or the data does not decode (logged once).
    /// </summary>
    public float[]? GetData()
    {
        if (mDecoded) return mData;
        mDecoded = true;
        var bytes = encoded;
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            mData = IsOgg(bytes) ? DecodeOgg(bytes, channels) : DecodeWav(bytes);
        }
        catch (Exception e)
        {
            Log.Error("AudioClip " + name + ": the sound does not decode: " + e.Message);
            mData = null;
        }
        if (mData != null && channels > 0) samples = mData.Length / channels;
        return mData;
    }

    static bool IsOgg(byte[] d) => d.Length >= 4 && d[0] == 'O' && d[1] == 'g' && d[2] == 'g' && d[3] == 'S';

    /// <summary>Reads the format of a RIFF/WAVE file; null when the bytes are not one.</summary>
    public static AudioClip? FromWav(byte[] d, string name = "", string? path = null)
    {
        if (!TryWavFormat(d, out var f)) return null;
        int frameBytes = Math.Max(1, f.channels * Math.Max(1, f.bits / 8));
        return new AudioClip(name, f.channels, f.rate, f.dataLen / frameBytes, d, path);
    }

    /// <summary>Reads the format of an Ogg Vorbis file (its headers only; the samples decode on first use); null when the bytes are not one.</summary>
    public static AudioClip? FromOgg(byte[] d, string name = "", string? path = null)
    {
        if (!IsOgg(d)) return null;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(d, false), true);
            if (reader.Channels is < 1 or > 8 || reader.SampleRate <= 0) return null;
            long frames = Math.Clamp(reader.TotalSamples, 0, maxDecodedSamples / reader.Channels);
            return new AudioClip(name, reader.Channels, reader.SampleRate, (int)frames, d, path);
        }
        catch (Exception e)
        {
            Log.Error("AudioClip " + name + ": not a readable Ogg Vorbis file: " + e.Message);
            return null;
        }
    }

    /// <summary>A clip from a WAVE or Ogg Vorbis file, by its leading bytes; null when it is neither.</summary>
    public static AudioClip? FromFile(byte[] d, string name = "", string? path = null) => IsOgg(d) ? FromOgg(d, name, path) : FromWav(d, name, path);

    struct WavFormat { public int channels, rate, bits, format, dataPos, dataLen; }

    static bool TryWavFormat(byte[] d, out WavFormat f)
    {
        f = new WavFormat { bits = 16, format = 1 };
        if (d.Length < 44 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A') return false;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            int len = BitConverter.ToInt32(d, pos + 4);
            if (len < 0) break;
            if (d[pos] == 'f' && d[pos + 1] == 'm' && d[pos + 2] == 't' && pos + 24 <= d.Length)
            {
                f.format = BitConverter.ToInt16(d, pos + 8);
                f.channels = BitConverter.ToInt16(d, pos + 10);
                f.rate = BitConverter.ToInt32(d, pos + 12);
                f.bits = BitConverter.ToInt16(d, pos + 22);
                // The extensible header names its real sample format in the first two bytes of its sub-format; 32-bit
                // integers there would otherwise be read as floats, huge values and NaN among them.
                if (f.format == -2 && len >= 40 && pos + 34 <= d.Length) f.format = BitConverter.ToInt16(d, pos + 32);
            }
            else if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
            {
                f.dataPos = pos + 8;
                f.dataLen = Math.Min(len, d.Length - pos - 8);
            }
            if (len > d.Length) break;
            pos += 8 + len + (len & 1);
        }
        return f.channels > 0 && f.channels <= 8 && f.rate > 0;
    }

    static float[]? DecodeWav(byte[] d)
    {
        if (!TryWavFormat(d, out var f) || f.dataLen <= 0) return null;
        // 1 is integer PCM, 3 IEEE float, 0xFFFE the extensible header that wraps either.
        bool isFloat = f.format == 3 || (f.format == -2 && f.bits == 32);
        int bytesPer = f.bits / 8;
        if (f.bits % 8 != 0 || bytesPer is not (1 or 2 or 3 or 4) || (isFloat && bytesPer != 4))
        {
            Log.Error("AudioClip: unsupported WAVE sample format (" + f.format + ", " + f.bits + " bits)");
            return null;
        }
        int count = Math.Min(f.dataLen / bytesPer, maxDecodedSamples);
        count -= count % f.channels;
        var r = new float[count];
        var s = d.AsSpan(f.dataPos);
        for (int i = 0; i < count; i++)
        {
            int o = i * bytesPer;
            r[i] = bytesPer switch
            {
                1 => (s[o] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s.Slice(o, 2)) / 32768f,
                3 => ((s[o] | (s[o + 1] << 8) | (s[o + 2] << 16)) << 8 >> 8) / 8388608f,
                _ => isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s.Slice(o, 4)) : BinaryPrimitives.ReadInt32LittleEndian(s.Slice(o, 4)) / 2147483648f,
            };
        }
        // A float sample may hold anything; one NaN summed into the mix would silence every sound playing with it.
        if (isFloat)
        {
            int bad = 0;
            for (int i = 0; i < r.Length; i++)
                if (!float.IsFinite(r[i])) { r[i] = 0f; bad++; }
            if (bad > 0) Log.Warning("AudioClip: " + bad + " WAVE samples that are not finite numbers were silenced");
        }
        return r;
    }

    static float[]? DecodeOgg(byte[] d, int expectChannels)
    {
        using var reader = new VorbisReader(new MemoryStream(d, false), true);
        int ch = reader.Channels;
        if (ch < 1 || (expectChannels > 0 && ch != expectChannels)) return null;
        long total = reader.TotalSamples * ch;
        int cap = maxDecodedSamples - maxDecodedSamples % ch;
        var list = new float[(int)Math.Clamp(total > 0 ? total : 65536, ch, cap)];
        int n = 0;
        while (n < cap)
        {
            if (n == list.Length) Array.Resize(ref list, (int)Math.Min((long)list.Length * 2, cap));
            int got = reader.ReadSamples(list, n, list.Length - n);
            if (got <= 0) break;
            n += got;
        }
        n -= n % ch;
        if (n != list.Length) Array.Resize(ref list, n);
        return list;
    }

    internal override void DestroyNow() => mDestroyed = true;
}
