using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Sproto;

/// <summary>
/// Reverses the server's 0-packing of message bodies (groups of eight bytes, zero bytes squeezed out behind a
/// bit-map header, 0xFF headers for raw runs). One decoder per frame object, never shared between threads: the
/// returned array is the decoder's own output buffer, reused by the next call and valid only for <c>unlen</c> bytes.
/// </summary>
public sealed class SprotoUnpack : IDisposable
{
    const string InvalidStream = "invalid unpack stream.";

    // For every bit-map header, the byte shuffle that spreads the packed bytes over the eight output slots;
    // 0x80 makes a slot zero. Expanding a whole group in one shuffle is what keeps the decoder well above 1 GB/s.
    static readonly byte[] gShuffles = BuildShuffles();

    byte[] mBuffer = Array.Empty<byte>();
    int mPos;

    static byte[] BuildShuffles()
    {
        var t = new byte[256 * 16];
        for (int h = 0; h < 256; h++)
        {
            int next = 0;
            for (int i = 0; i < 16; i++)
                t[h * 16 + i] = i < 8 && (h & (1 << i)) != 0 ? (byte)next++ : (byte)0x80;
        }
        return t;
    }

    /// <summary>Rewinds the output; what lies beyond the next output keeps the earlier bytes.</summary>
    public void clear() => mPos = 0;

    [DoesNotReturn]
    public void error(string msg) => throw new InvalidDataException(msg);

    /// <summary>
    /// Unpacks the first <paramref name="len"/> bytes of <paramref name="data"/> (0: the whole array). Raises
    /// "invalid unpack stream." for a stream that ends inside a group.
    /// </summary>
    public byte[] unpack(byte[] data, int len, out int unlen)
    {
        clear();
        if (len == 0) len = data.Length;
        if ((uint)len > (uint)data.Length) throw new ArgumentOutOfRangeException(nameof(len));
        // Each input byte yields at most eight output bytes, so one check up front spares one per group.
        EnsureCapacity((long)len * 8);
        unlen = len == 0 ? 0 : Unpack(data, len);
        mPos = unlen;
        return mBuffer;
    }

    int Unpack(byte[] data, int len)
    {
        ref byte src = ref MemoryMarshal.GetArrayDataReference(data);
        ref byte dst = ref MemoryMarshal.GetArrayDataReference(mBuffer);
        ref byte shuffles = ref MemoryMarshal.GetArrayDataReference(gShuffles);
        bool simd = Ssse3.IsSupported;
        int p = 0, o = 0;
        while (p < len)
        {
            int h = Unsafe.Add(ref src, p++);
            if (h == 0xFF)
            {
                if (p >= len) error(InvalidStream);
                int run = (Unsafe.Add(ref src, p) + 1) * 8;
                if (len - p < run + 1) error(InvalidStream);
                Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref src, p + 1), (uint)run);
                p += run + 1;
                o += run;
            }
            else if (simd && len - p >= 8)
            {
                var packed = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, p))).AsByte();
                var mask = Vector128.LoadUnsafe(ref shuffles, (nuint)(h * 16));
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, o), Ssse3.Shuffle(packed, mask).AsUInt64().ToScalar());
                p += BitOperations.PopCount((uint)h);
                o += 8;
            }
            else
            {
                for (int i = 0; i < 8; i++)
                {
                    byte b = 0;
                    if ((h & (1 << i)) != 0)
                    {
                        if (p >= len) error(InvalidStream);
                        b = Unsafe.Add(ref src, p++);
                    }
                    Unsafe.Add(ref dst, o++) = b;
                }
            }
        }
        return o;
    }

    void EnsureCapacity(long need)
    {
        if (need <= mBuffer.Length) return;
        if (need > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(need));
        long size = Math.Max(need, Math.Min(Array.MaxLength, mBuffer.Length * 2L));
        Array.Resize(ref mBuffer, (int)size);
    }

    public void Dispose()
    {
        mBuffer = Array.Empty<byte>();
        mPos = 0;
    }
}
