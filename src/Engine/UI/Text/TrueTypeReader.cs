namespace Engine.UI;

/// <summary>
/// Reads what text layout needs from a TrueType or OpenType file: the character map (formats 4 and 12), the
/// units per em, the horizontal metrics, the glyph count, the kerning (kern format 0 and GPOS pair adjustment) and
/// where the glyph outlines lie (glyf and loca, read glyph by glyph by <see cref="GlyphOutline"/>). Every offset and
/// count is checked against the data before use, so a damaged or hostile file is refused with a reason instead of
/// read out of bounds.
/// </summary>
internal static class TrueTypeReader
{
    internal sealed class Layout
    {
        public int unitsPerEm;
        public int ascender, descender, lineGap;
        public int numGlyphs;
        public int numberOfHMetrics;
        public int hmtxOffset;
        public int cmapOffset, cmapLength, cmapFormat;
        /// <summary>Horizontal kerning pairs (left glyph in the high half, right in the low), when the font has a kern table.</summary>
        public Dictionary<uint, short>? kerning;
        /// <summary>Pair adjustments of the GPOS 'kern' feature; when present they stand in for the kern table.</summary>
        public GposKerning? gposKerning;
        /// <summary>The glyf table and the loca index into it; glyfOffset is -1 when the font has no TrueType outlines.</summary>
        public int glyfOffset = -1, glyfLength;
        public int locaOffset, locaLength;
        public bool locaLong;
    }

    internal static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    internal static int I16(byte[] d, int o) => (short)((d[o] << 8) | d[o + 1]);
    internal static long U32(byte[] d, int o) => ((long)d[o] << 24) | ((long)d[o + 1] << 16) | ((long)d[o + 2] << 8) | d[o + 3];

    public static Layout? Read(byte[] data, out string error)
    {
        error = "";
        if (data == null || data.Length < 12) { error = "the file is too short to be a font"; return null; }
        long version = U32(data, 0);
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
        {
            error = "the file is not a TrueType or OpenType font";
            return null;
        }
        int numTables = U16(data, 4);
        if (numTables == 0 || 12 + (long)numTables * 16 > data.Length) { error = "the table directory is cut short"; return null; }
        int head = -1, headLen = 0, hhea = -1, hheaLen = 0, maxp = -1, maxpLen = 0, hmtx = -1, hmtxLen = 0, cmap = -1, cmapLen = 0, kern = -1, kernLen = 0;
        int glyf = -1, glyfLen = 0, loca = -1, locaLen = 0, gpos = -1, gposLen = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            long tag = U32(data, rec), off = U32(data, rec + 8), len = U32(data, rec + 12);
            if (off + len > data.Length) { error = "a table lies outside the file"; return null; }
            switch (tag)
            {
                case 0x68656164: head = (int)off; headLen = (int)len; break;      // head
                case 0x68686561: hhea = (int)off; hheaLen = (int)len; break;      // hhea
                case 0x6D617870: maxp = (int)off; maxpLen = (int)len; break;      // maxp
                case 0x686D7478: hmtx = (int)off; hmtxLen = (int)len; break;      // hmtx
                case 0x636D6170: cmap = (int)off; cmapLen = (int)len; break;      // cmap
                case 0x6B65726E: kern = (int)off; kernLen = (int)len; break;      // kern
                case 0x676C7966: glyf = (int)off; glyfLen = (int)len; break;      // glyf
                case 0x6C6F6361: loca = (int)off; locaLen = (int)len; break;      // loca
                case 0x47504F53: gpos = (int)off; gposLen = (int)len; break;      // GPOS
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0) { error = "a required table (head, hhea, maxp, hmtx, cmap) is missing"; return null; }
        if (headLen < 54 || U32(data, head + 12) != 0x5F0F3CF5) { error = "the head table is damaged"; return null; }
        var l = new Layout { unitsPerEm = U16(data, head + 18) };
        if (l.unitsPerEm < 16 || l.unitsPerEm > 16384) { error = "units per em out of range"; return null; }
        if (hheaLen < 36) { error = "the hhea table is damaged"; return null; }
        l.ascender = I16(data, hhea + 4);
        l.descender = I16(data, hhea + 6);
        l.lineGap = I16(data, hhea + 8);
        l.numberOfHMetrics = U16(data, hhea + 34);
        if (l.ascender - l.descender <= 0) { error = "the font's ascent and descent leave no line height"; return null; }
        if (maxpLen < 6) { error = "the maxp table is damaged"; return null; }
        l.numGlyphs = U16(data, maxp + 4);
        if (l.numGlyphs == 0 || l.numberOfHMetrics == 0 || l.numberOfHMetrics > l.numGlyphs) { error = "the glyph counts disagree"; return null; }
        long need = (long)l.numberOfHMetrics * 4 + (long)(l.numGlyphs - l.numberOfHMetrics) * 2;
        if (need > hmtxLen) { error = "the hmtx table is cut short"; return null; }
        l.hmtxOffset = hmtx;
        if (!PickCmap(data, cmap, cmapLen, l, out error)) return null;
        // Kerning is a nicety: a damaged table is skipped, the font still reads.
        if (kern >= 0) l.kerning = ReadKern(data, kern, kernLen, l.numGlyphs);
        if (gpos >= 0) l.gposKerning = GposKerning.Read(data, gpos, gposLen, l.numGlyphs);
        // Outlines too are per glyph: a font whose index is unusable still lays text out, it only draws nothing.
        int locaFormat = I16(data, head + 50);
        if (glyf >= 0 && loca >= 0 && (locaFormat == 0 || locaFormat == 1))
        {
            long locaNeed = (long)(l.numGlyphs + 1) * (locaFormat == 1 ? 4 : 2);
            if (locaNeed <= locaLen)
            {
                l.glyfOffset = glyf;
                l.glyfLength = glyfLen;
                l.locaOffset = loca;
                l.locaLength = locaLen;
                l.locaLong = locaFormat == 1;
            }
        }
        return l;
    }

    /// <summary>The horizontal pairs of the kern table's format 0 subtables; null when there are none.</summary>
    static Dictionary<uint, short>? ReadKern(byte[] d, int kern, int len, int numGlyphs)
    {
        if (len < 4 || U16(d, kern) != 0) return null;
        int tables = U16(d, kern + 2);
        int at = kern + 4, end = kern + len;
        Dictionary<uint, short>? pairs = null;
        for (int t = 0; t < tables && at + 6 <= end; t++)
        {
            int subLen = U16(d, at + 2), coverage = U16(d, at + 4);
            // A lone subtable with many pairs overflows its 16-bit length; the table's own length holds.
            if (tables == 1) subLen = end - at;
            if (subLen < 6 || at + subLen > end) break;
            bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0;
            if ((coverage >> 8) == 0 && horizontal && !minimum && !cross && subLen >= 14)
            {
                int n = U16(d, at + 6);
                if (14 + (long)n * 6 <= subLen)
                {
                    pairs ??= new Dictionary<uint, short>(n);
                    for (int i = 0; i < n; i++)
                    {
                        int p = at + 14 + i * 6;
                        int left = U16(d, p), right = U16(d, p + 2);
                        if (left >= numGlyphs || right >= numGlyphs) continue;
                        pairs[((uint)left << 16) | (uint)right] = (short)I16(d, p + 4);
                    }
                }
            }
            at += subLen;
        }
        return pairs;
    }

    /// <summary>The kerning between two glyphs in font units (negative pulls them together); 0 without a pair.</summary>
    public static int Kerning(Layout l, int left, int right)
    {
        if (l.gposKerning != null) return l.gposKerning.Adjustment(left, right);
        return l.kerning != null && l.kerning.TryGetValue(((uint)left << 16) | (uint)right, out var v) ? v : 0;
    }

    static bool PickCmap(byte[] d, int cmap, int cmapLen, Layout l, out string error)
    {
        error = "";
        if (cmapLen < 4) { error = "the cmap table is damaged"; return false; }
        int n = U16(d, cmap + 2);
        if (4 + (long)n * 8 > cmapLen) { error = "the cmap table is cut short"; return false; }
        int best = -1, bestLen = 0, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            long off = U32(d, rec + 4);
            if (off + 4 > cmapLen) continue;
            int sub = cmap + (int)off;
            int format = U16(d, sub);
            int len;
            if (format == 4) len = U16(d, sub + 2);
            else if (format == 12)
            {
                if (off + 16 > cmapLen) continue;
                long l32 = U32(d, sub + 4);
                if (l32 > int.MaxValue) continue;
                len = (int)l32;
            }
            else continue;
            if (off + len > cmapLen) continue;
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The full-range map wins over the basic-plane one.
            int rank = format == 12 ? 2 : 1;
            if (rank > bestRank) { best = sub; bestLen = len; bestFormat = format; bestRank = rank; }
        }
        if (best < 0) { error = "no Unicode character map of format 4 or 12"; return false; }
        if (bestFormat == 4)
        {
            if (bestLen < 16) { error = "the format 4 map is damaged"; return false; }
            int segX2 = U16(d, best + 6);
            if (segX2 == 0 || (segX2 & 1) != 0 || 16 + 4L * segX2 > bestLen) { error = "the format 4 map is cut short"; return false; }
        }
        else
        {
            long groups = U32(d, best + 12);
            if (16 + groups * 12 > bestLen) { error = "the format 12 map is cut short"; return false; }
        }
        l.cmapOffset = best;
        l.cmapLength = bestLen;
        l.cmapFormat = bestFormat;
        return true;
    }

    /// <summary>The glyph of a code point; 0 (the missing glyph) when the map has none.</summary>
    public static int GlyphIndex(byte[] d, Layout l, int codepoint)
    {
        int g = l.cmapFormat == 12 ? Format12(d, l, codepoint) : Format4(d, l, codepoint);
        return g > 0 && g < l.numGlyphs ? g : 0;
    }

    static int Format4(byte[] d, Layout l, int c)
    {
        if (c < 0 || c > 0xFFFF) return 0;
        int t = l.cmapOffset;
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(d, ends + mid * 2);
            if (end < c) { lo = mid + 1; continue; }
            int start = U16(d, starts + mid * 2);
            if (start > c) { hi = mid - 1; continue; }
            int delta = I16(d, deltas + mid * 2);
            int rangeAt = ranges + mid * 2;
            int range = U16(d, rangeAt);
            if (range == 0) return (c + delta) & 0xFFFF;
            long at = (long)rangeAt + range + 2L * (c - start);
            if (at + 2 > t + l.cmapLength) return 0;
            int g = U16(d, (int)at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    static int Format12(byte[] d, Layout l, int c)
    {
        int t = l.cmapOffset;
        long groups = U32(d, t + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int g = t + 16 + (int)mid * 12;
            long start = U32(d, g), end = U32(d, g + 4);
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else
            {
                long glyph = U32(d, g + 8) + (c - start);
                return glyph > int.MaxValue ? 0 : (int)glyph;
            }
        }
        return 0;
    }

    /// <summary>The advance width of a glyph in font units.</summary>
    public static int Advance(byte[] d, Layout l, int glyph)
    {
        if (glyph < 0 || glyph >= l.numGlyphs) glyph = 0;
        int i = glyph < l.numberOfHMetrics ? glyph : l.numberOfHMetrics - 1;
        return U16(d, l.hmtxOffset + i * 4);
    }
}
