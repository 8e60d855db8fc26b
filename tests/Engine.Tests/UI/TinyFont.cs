using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Builds a minimal valid TrueType file in memory: the tables text layout reads, a format 4 map sending the code
/// points of one range to glyphs 1, 2, 3..., and every glyph <paramref name="advance"/> units wide on a 1000-unit em.
/// Further tables (glyf and loca, GPOS) can be added or put in place of the built ones.
/// </summary>
public static class TinyFont
{
    public static byte[] Build(int first, int last, int advance = 1000, IReadOnlyDictionary<string, byte[]>? extra = null)
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(first, last),
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Hmtx(last - first + 2, advance),
            ["maxp"] = new byte[] { 0, 0, 0x50, 0, (byte)((last - first + 2) >> 8), (byte)(last - first + 2) },
        };
        if (extra != null) foreach (var (tag, data) in extra) tables[tag] = data;
        var o = new List<byte>();
        U32(o, 0x00010000); U16(o, tables.Count); U16(o, 0); U16(o, 0); U16(o, 0);
        int offset = 12 + 16 * tables.Count;
        var body = new List<byte>();
        foreach (var (tag, data) in tables)
        {
            foreach (char c in tag) o.Add((byte)c);
            U32(o, 0); U32(o, (uint)(offset + body.Count)); U32(o, (uint)data.Length);
            body.AddRange(data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        o.AddRange(body);
        return o.ToArray();
    }

    static byte[] Head()
    {
        var b = new byte[54];
        b[0] = 0; b[1] = 1;
        b[12] = 0x5F; b[13] = 0x0F; b[14] = 0x3C; b[15] = 0xF5;
        b[18] = 1000 >> 8; b[19] = 1000 & 0xFF;
        return b;
    }

    static byte[] Hhea()
    {
        var b = new byte[36];
        b[4] = 800 >> 8; b[5] = 800 & 0xFF;                           // ascender 800
        short d = -200; b[6] = (byte)(d >> 8); b[7] = (byte)d;         // descender -200
        b[34] = 0; b[35] = 1;                                          // one metric shared by all glyphs
        return b;
    }

    static byte[] Hmtx(int glyphs, int advance)
    {
        var b = new byte[4 + (glyphs - 1) * 2];
        b[0] = (byte)(advance >> 8); b[1] = (byte)advance;
        return b;
    }

    static byte[] Cmap(int first, int last)
    {
        var o = new List<byte>();
        U16(o, 0); U16(o, 1);
        U16(o, 3); U16(o, 1); U32(o, 12);
        // Format 4 with two segments: [first, last] -> glyph 1 (by delta), and the closing 0xFFFF.
        int segs = 2;
        var sub = new List<byte>();
        U16(sub, 4); U16(sub, 16 + segs * 8); U16(sub, 0);
        U16(sub, segs * 2); U16(sub, 2); U16(sub, 0); U16(sub, 0);
        U16(sub, last); U16(sub, 0xFFFF);
        U16(sub, 0);
        U16(sub, first); U16(sub, 0xFFFF);
        U16(sub, (1 - first) & 0xFFFF); U16(sub, 1);
        U16(sub, 0); U16(sub, 0);
        o.AddRange(sub);
        return o.ToArray();
    }

    static void U16(List<byte> o, int v) { o.Add((byte)(v >> 8)); o.Add((byte)v); }
    static void U32(List<byte> o, uint v) { o.Add((byte)(v >> 24)); o.Add((byte)(v >> 16)); o.Add((byte)(v >> 8)); o.Add((byte)v); }
}

/// <summary>A rasteriser that draws every glyph as a filled box a little smaller than its size and counts its calls.</summary>
public sealed class RecordingRasterizer : IGlyphRasterizer
{
    public readonly List<(string font, int codepoint, int size)> calls = new();

    public bool Rasterize(Font font, int codepoint, int pixelSize, GlyphBitmap bitmap)
    {
        calls.Add((font.name, codepoint, pixelSize));
        int w = Math.Max(1, pixelSize / 2), h = Math.Max(1, pixelSize * 3 / 4);
        bitmap.Resize(w, h);
        for (int i = 0; i < w * h; i++) bitmap.pixels[i] = 255;
        bitmap.left = 1;
        bitmap.top = h;
        return true;
    }
}
