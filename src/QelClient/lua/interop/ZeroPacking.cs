namespace QelClient;

/// <summary>
/// The wire's 0-packing: each 8-byte group is a bit mask of its non-zero bytes followed by those bytes; a run of
/// full groups is 0xFF, the run length less one, and the raw bytes. The input is padded with zeros to 8 bytes.
/// </summary>
internal static class ZeroPacking
{
    public static byte[] Pack(ReadOnlySpan<byte> src)
    {
        int groups = (src.Length + 7) / 8;
        var dst = new byte[groups * 10 + 2];
        int o = 0;
        Span<byte> g = stackalloc byte[8];
        Span<byte> n = stackalloc byte[8];
        for (int i = 0; i < groups;)
        {
            Group(src, i, g);
            if (Full(g))
            {
                int run = 1;
                while (run < 256 && i + run < groups)
                {
                    Group(src, i + run, n);
                    if (!Full(n)) break;
                    run++;
                }
                dst[o++] = 0xFF;
                dst[o++] = (byte)(run - 1);
                for (int k = 0; k < run; k++)
                {
                    Group(src, i + k, g);
                    g.CopyTo(dst.AsSpan(o));
                    o += 8;
                }
                i += run;
                continue;
            }
            int head = o++;
            byte mask = 0;
            for (int b = 0; b < 8; b++)
            {
                if (g[b] == 0) continue;
                mask |= (byte)(1 << b);
                dst[o++] = g[b];
            }
            dst[head] = mask;
            i++;
        }
        return dst.AsSpan(0, o).ToArray();
    }

    /// <summary>The unpacked bytes, or null for input that ends inside a group.</summary>
    public static byte[]? Unpack(ReadOnlySpan<byte> src)
    {
        var dst = new List<byte>(src.Length * 2);
        int i = 0;
        while (i < src.Length)
        {
            byte head = src[i++];
            if (head == 0xFF)
            {
                if (i >= src.Length) return null;
                int n = (src[i++] + 1) * 8;
                if (i + n > src.Length) return null;
                for (int k = 0; k < n; k++) dst.Add(src[i + k]);
                i += n;
                continue;
            }
            for (int b = 0; b < 8; b++)
            {
                if ((head & (1 << b)) == 0) { dst.Add(0); continue; }
                if (i >= src.Length) return null;
                dst.Add(src[i++]);
            }
        }
        return dst.ToArray();
    }

    static void Group(ReadOnlySpan<byte> src, int index, Span<byte> g)
    {
        g.Clear();
        int start = index * 8;
        int len = Math.Min(8, src.Length - start);
        src.Slice(start, len).CopyTo(g);
    }

    static bool Full(ReadOnlySpan<byte> g)
    {
        foreach (var b in g) if (b == 0) return false;
        return true;
    }
}
