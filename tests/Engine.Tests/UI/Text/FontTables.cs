namespace Engine.Tests.UI;

/// <summary>
/// Font tables built in code for <see cref="TinyFont"/>: glyph outlines (simple boxes and composites, which may
/// name any glyph, themselves included) with their loca index, and a GPOS table with a 'kern' feature.
/// </summary>
public static class FontTables
{
    /// <summary>A simple glyph: one box contour of on-curve points (coverage does not depend on its winding).</summary>
    public static byte[] Box(int x0, int y0, int x1, int y1)
    {
        var o = new List<byte>();
        I16(o, 1); I16(o, x0); I16(o, y0); I16(o, x1); I16(o, y1);
        I16(o, 3);                   // the contour ends at point 3
        I16(o, 0);                   // no instructions
        for (int i = 0; i < 4; i++) o.Add(0x01);
        int[] xs = { x0, x1, x1, x0 }, ys = { y0, y0, y1, y1 };
        int px = 0;
        foreach (var x in xs) { I16(o, x - px); px = x; }
        int py = 0;
        foreach (var y in ys) { I16(o, y - py); py = y; }
        return o.ToArray();
    }

    /// <summary>A composite glyph of the given glyphs, each at its own place unmoved.</summary>
    public static byte[] Composite(params int[] glyphs)
    {
        var o = new List<byte>();
        I16(o, -1); I16(o, 0); I16(o, 0); I16(o, 100); I16(o, 100);
        for (int i = 0; i < glyphs.Length; i++)
        {
            int flags = 0x0003 | (i < glyphs.Length - 1 ? 0x0020 : 0);
            I16(o, flags); I16(o, glyphs[i]); I16(o, 0); I16(o, 0);
        }
        return o.ToArray();
    }

    /// <summary>The glyf and loca tables (short offsets) holding the glyphs in order, glyph 0 first.</summary>
    public static Dictionary<string, byte[]> Outlines(params byte[][] glyphs)
    {
        var glyf = new List<byte>();
        var loca = new List<byte>();
        foreach (var g in glyphs)
        {
            I16(loca, glyf.Count / 2);
            glyf.AddRange(g);
            if (glyf.Count % 2 != 0) glyf.Add(0);
        }
        I16(loca, glyf.Count / 2);
        return new Dictionary<string, byte[]> { ["glyf"] = glyf.ToArray(), ["loca"] = loca.ToArray() };
    }

    /// <summary>
    /// A GPOS table whose default script's 'kern' feature has one pair lookup of two subtables: glyph pairs (the
    /// given pairs, first glyph's advance), then classes (cells by first class, then second class).
    /// </summary>
    public static byte[] Gpos((int left, int right, int value)[] pairs, Dictionary<int, int> firstClasses, Dictionary<int, int> secondClasses, int[,] cells)
    {
        var pairTable = PairGlyphs(pairs);
        var classTable = PairClasses(firstClasses, secondClasses, cells);
        var o = new List<byte>();
        I16(o, 1); I16(o, 0); I16(o, 10); I16(o, 30); I16(o, 44);
        // Script list: DFLT, its default language system naming feature 0.
        I16(o, 1); Tag(o, "DFLT"); I16(o, 8);
        I16(o, 4); I16(o, 0);
        I16(o, 0); I16(o, 0xFFFF); I16(o, 1); I16(o, 0);
        // Feature list: 'kern' with lookup 0.
        I16(o, 1); Tag(o, "kern"); I16(o, 8);
        I16(o, 0); I16(o, 1); I16(o, 0);
        // Lookup list: one pair lookup, its two subtables right after it.
        I16(o, 1); I16(o, 4);
        I16(o, 2); I16(o, 0); I16(o, 2); I16(o, 10); I16(o, 10 + pairTable.Length);
        o.AddRange(pairTable);
        o.AddRange(classTable);
        return o.ToArray();
    }

    static byte[] PairGlyphs((int left, int right, int value)[] pairs)
    {
        var firsts = new SortedDictionary<int, List<(int right, int value)>>();
        foreach (var (l, r, v) in pairs)
        {
            if (!firsts.TryGetValue(l, out var list)) firsts[l] = list = new();
            list.Add((r, v));
        }
        int header = 10 + 2 * firsts.Count;
        var coverage = new List<byte>();
        I16(coverage, 1); I16(coverage, firsts.Count);
        foreach (var g in firsts.Keys) I16(coverage, g);
        var sets = new List<byte>();
        var setOffsets = new List<int>();
        foreach (var (_, list) in firsts)
        {
            setOffsets.Add(header + coverage.Count + sets.Count);
            I16(sets, list.Count);
            foreach (var (r, v) in list) { I16(sets, r); I16(sets, v); }
        }
        var o = new List<byte>();
        I16(o, 1); I16(o, header); I16(o, 4); I16(o, 0); I16(o, firsts.Count);
        foreach (var off in setOffsets) I16(o, off);
        o.AddRange(coverage);
        o.AddRange(sets);
        return o.ToArray();
    }

    static byte[] PairClasses(Dictionary<int, int> firstClasses, Dictionary<int, int> secondClasses, int[,] cells)
    {
        int c1 = cells.GetLength(0), c2 = cells.GetLength(1);
        int header = 16 + c1 * c2 * 2;
        var covered = new SortedSet<int>(firstClasses.Keys);
        var coverage = new List<byte>();
        I16(coverage, 1); I16(coverage, covered.Count);
        foreach (var g in covered) I16(coverage, g);
        // Class definitions in format 2 (ranges of one glyph each).
        byte[] Classes(Dictionary<int, int> classes)
        {
            var b = new List<byte>();
            I16(b, 2); I16(b, classes.Count);
            foreach (var (g, c) in new SortedDictionary<int, int>(classes)) { I16(b, g); I16(b, g); I16(b, c); }
            return b.ToArray();
        }
        var classes1 = Classes(firstClasses);
        var classes2 = Classes(secondClasses);
        var o = new List<byte>();
        I16(o, 2); I16(o, header); I16(o, 4); I16(o, 0);
        I16(o, header + coverage.Count); I16(o, header + coverage.Count + classes1.Length);
        I16(o, c1); I16(o, c2);
        for (int i = 0; i < c1; i++) for (int j = 0; j < c2; j++) I16(o, cells[i, j]);
        o.AddRange(coverage);
        o.AddRange(classes1);
        o.AddRange(classes2);
        return o.ToArray();
    }

    static void Tag(List<byte> o, string tag) { foreach (char c in tag) o.Add((byte)c); }
    static void I16(List<byte> o, int v) { o.Add((byte)(v >> 8)); o.Add((byte)v); }
}
