namespace Engine.UI;

/// <summary>
/// The horizontal pair adjustments of a font's GPOS table, taken from the lookups its scripts' default language
/// systems name under the 'kern' feature: pair positioning (lookup type 2, directly or through an extension, type 9)
/// in format 1 (glyph pairs) and format 2 (class pairs). Only the first glyph's advance is applied. Every offset is
/// checked against the table, a subtable shared by several lookups is read once, and the entries read are capped,
/// so a hostile table costs at most a bounded read; a damaged part is skipped and the rest still kerns.
/// </summary>
internal sealed class GposKerning
{
    /// <summary>Entries (pairs and class cells) read at most from one table.</summary>
    public const int maxEntries = 1 << 20;
    /// <summary>Subtables read at most from one table.</summary>
    public const int maxSubtables = 4096;

    const uint kernTag = 0x6B65726E;
    const int xAdvanceBit = 0x0004;

    /// <summary>One pair positioning subtable, in either of its formats.</summary>
    sealed class PairTable
    {
        public Dictionary<uint, short>? pairs;          // format 1: (first << 16 | second) -> first's advance change
        public HashSet<int>? coverage;                  // format 2: first glyphs the table applies to
        public Dictionary<int, int>? firstClasses, secondClasses;
        public short[]? cells;                          // format 2: class1 * class2Count + class2
        public int class2Count;

        /// <summary>Whether the table applies to the pair, and its advance change when it does.</summary>
        public bool TryGet(int left, int right, out int value)
        {
            value = 0;
            if (pairs != null)
            {
                if (!pairs.TryGetValue(((uint)left << 16) | (uint)right, out var v)) return false;
                value = v;
                return true;
            }
            if (coverage == null || !coverage.Contains(left)) return false;
            int c1 = firstClasses!.TryGetValue(left, out var a) ? a : 0;
            int c2 = secondClasses!.TryGetValue(right, out var b) ? b : 0;
            long at = (long)c1 * class2Count + c2;
            if (at >= cells!.Length) return true;
            value = cells[at];
            return true;
        }
    }

    // Lookups in lookup-list order, each its subtables in order: the first subtable that applies to a pair wins
    // within a lookup, and the lookups' changes add up.
    readonly List<PairTable[]> mLookups = new();

    /// <summary>Whether the font's 'kern' feature gave any pair table.</summary>
    public bool isEmpty => mLookups.Count == 0;

    /// <summary>The change of the left glyph's advance before the right one, in font units (negative pulls together).</summary>
    public int Adjustment(int left, int right)
    {
        int sum = 0;
        for (int l = 0; l < mLookups.Count; l++)
        {
            var tables = mLookups[l];
            for (int t = 0; t < tables.Length; t++)
                if (tables[t].TryGet(left, right, out var v)) { sum += v; break; }
        }
        return sum;
    }

    /// <summary>
    /// A reader over one table's bytes: every read is checked against the table's end, so an offset that leads
    /// outside gives a failed read, never a read of the rest of the file.
    /// </summary>
    ref struct Table
    {
        readonly ReadOnlySpan<byte> mData;
        public Table(ReadOnlySpan<byte> data) { mData = data; }
        public int length => mData.Length;
        public bool Has(long at, long bytes) => at >= 0 && bytes >= 0 && at + bytes <= mData.Length;
        public int U16(int at) => (mData[at] << 8) | mData[at + 1];
        public int I16(int at) => (short)((mData[at] << 8) | mData[at + 1]);
        public long U32(int at) => ((long)mData[at] << 24) | ((long)mData[at + 1] << 16) | ((long)mData[at + 2] << 8) | mData[at + 3];
    }

    /// <summary>The font's GPOS kerning, or null when the table has none that reads.</summary>
    public static GposKerning? Read(byte[] data, int offset, int length, int numGlyphs)
    {
        if (offset < 0 || length < 10 || (long)offset + length > data.Length) return null;
        var t = new Table(data.AsSpan(offset, length));
        if (t.U16(0) != 1) return null;
        int scriptList = t.U16(4), featureList = t.U16(6), lookupList = t.U16(8);
        var lookupIndices = KernLookups(t, scriptList, featureList);
        if (lookupIndices.Count == 0 || !t.Has(lookupList, 2)) return null;
        int lookupCount = t.U16(lookupList);
        if (!t.Has(lookupList + 2, 2L * lookupCount)) return null;

        var result = new GposKerning();
        var read = new Dictionary<int, PairTable?>();
        int entries = 0, subtables = 0;
        var tables = new List<PairTable>();
        foreach (int index in lookupIndices)
        {
            if (index >= lookupCount) continue;
            int lookup = lookupList + t.U16(lookupList + 2 + index * 2);
            if (!t.Has(lookup, 6)) continue;
            int type = t.U16(lookup), count = t.U16(lookup + 4);
            if ((type != 2 && type != 9) || !t.Has(lookup + 6, 2L * count)) continue;
            tables.Clear();
            for (int s = 0; s < count && subtables < maxSubtables; s++)
            {
                subtables++;
                long sub = lookup + t.U16(lookup + 6 + s * 2);
                if (type == 9)
                {
                    // An extension points on to the real subtable with a 32-bit offset.
                    if (!t.Has(sub, 8) || t.U16((int)sub) != 1 || t.U16((int)sub + 2) != 2) continue;
                    sub += t.U32((int)sub + 4);
                }
                if (!t.Has(sub, 2)) continue;
                if (!read.TryGetValue((int)sub, out var table))
                {
                    table = ReadPairTable(t, (int)sub, numGlyphs, ref entries);
                    read[(int)sub] = table;
                }
                if (table != null) tables.Add(table);
            }
            if (tables.Count > 0) result.mLookups.Add(tables.ToArray());
        }
        return result.isEmpty ? null : result;
    }

    /// <summary>The indices of the lookups under 'kern' in the scripts' default language systems, in lookup order.</summary>
    static SortedSet<int> KernLookups(Table t, int scriptList, int featureList)
    {
        var lookups = new SortedSet<int>();
        if (!t.Has(scriptList, 2) || !t.Has(featureList, 2)) return lookups;
        int features = t.U16(featureList);
        if (!t.Has(featureList + 2, 6L * features)) return lookups;
        int scripts = t.U16(scriptList);
        if (!t.Has(scriptList + 2, 6L * scripts)) return lookups;
        for (int s = 0; s < scripts; s++)
        {
            int script = scriptList + t.U16(scriptList + 2 + s * 6 + 4);
            if (!t.Has(script, 2)) continue;
            int langSysOffset = t.U16(script);
            if (langSysOffset == 0) continue;
            int langSys = script + langSysOffset;
            if (!t.Has(langSys, 6)) continue;
            int n = t.U16(langSys + 4);
            if (!t.Has(langSys + 6, 2L * n)) continue;
            for (int i = 0; i < n; i++)
            {
                int f = t.U16(langSys + 6 + i * 2);
                if (f >= features) continue;
                int rec = featureList + 2 + f * 6;
                if (t.U32(rec) != kernTag) continue;
                int feature = featureList + t.U16(rec + 4);
                if (!t.Has(feature, 4)) continue;
                int m = t.U16(feature + 2);
                if (!t.Has(feature + 4, 2L * m)) continue;
                for (int k = 0; k < m; k++) lookups.Add(t.U16(feature + 4 + k * 2));
            }
        }
        return lookups;
    }

    static int ValueSize(int format)
    {
        int bits = format & 0xFF, n = 0;
        for (; bits != 0; bits &= bits - 1) n++;
        return n * 2;
    }

    /// <summary>Where the x advance sits in a value record of a format, or -1 when the record carries none.</summary>
    static int XAdvanceAt(int format) => (format & xAdvanceBit) == 0 ? -1 : ValueSize(format & (xAdvanceBit - 1));

    static PairTable? ReadPairTable(Table t, int sub, int numGlyphs, ref int entries)
    {
        if (!t.Has(sub, 10)) return null;
        int format = t.U16(sub);
        int coverage = sub + t.U16(sub + 2);
        int vf1 = t.U16(sub + 4), vf2 = t.U16(sub + 6);
        int size1 = ValueSize(vf1), size2 = ValueSize(vf2), adv = XAdvanceAt(vf1);
        if (format == 1)
        {
            var firsts = ReadCoverage(t, coverage, numGlyphs, ref entries);
            int sets = t.U16(sub + 8);
            if (firsts == null || !t.Has(sub + 10, 2L * sets)) return null;
            var pairs = new Dictionary<uint, short>();
            int record = 2 + size1 + size2;
            for (int i = 0; i < sets && i < firsts.Count; i++)
            {
                int set = sub + t.U16(sub + 10 + i * 2);
                if (!t.Has(set, 2)) continue;
                int n = t.U16(set);
                if (!t.Has(set + 2, (long)n * record) || entries + n > maxEntries) continue;
                entries += n;
                if (adv < 0) continue;
                uint first = (uint)firsts[i] << 16;
                for (int k = 0; k < n; k++)
                {
                    int at = set + 2 + k * record;
                    int second = t.U16(at);
                    if (second >= numGlyphs) continue;
                    // The first record of a pair wins, as a lookup's own order says.
                    pairs.TryAdd(first | (uint)second, (short)t.I16(at + 2 + adv));
                }
            }
            return new PairTable { pairs = pairs };
        }
        if (format == 2)
        {
            if (!t.Has(sub, 16)) return null;
            var firsts = ReadCoverage(t, coverage, numGlyphs, ref entries);
            var classes1 = ReadClasses(t, sub + t.U16(sub + 8), numGlyphs, ref entries);
            var classes2 = ReadClasses(t, sub + t.U16(sub + 10), numGlyphs, ref entries);
            int class1Count = t.U16(sub + 12), class2Count = t.U16(sub + 14);
            if (firsts == null || classes1 == null || classes2 == null) return null;
            long cellCount = (long)class1Count * class2Count;
            int record = size1 + size2;
            if (!t.Has(sub + 16, cellCount * record) || entries + cellCount > maxEntries) return null;
            entries += (int)cellCount;
            var cells = new short[cellCount];
            if (adv >= 0)
                for (int c = 0; c < cells.Length; c++) cells[c] = (short)t.I16(sub + 16 + c * record + adv);
            var set = new HashSet<int>(firsts);
            return new PairTable { coverage = set, firstClasses = classes1, secondClasses = classes2, cells = cells, class2Count = class2Count };
        }
        return null;
    }

    /// <summary>The glyphs of a coverage table in coverage-index order, or null when it does not read.</summary>
    static List<int>? ReadCoverage(Table t, int at, int numGlyphs, ref int entries)
    {
        if (!t.Has(at, 4)) return null;
        int format = t.U16(at), n = t.U16(at + 2);
        var glyphs = new List<int>();
        if (format == 1)
        {
            if (!t.Has(at + 4, 2L * n) || entries + n > maxEntries) return null;
            entries += n;
            for (int i = 0; i < n; i++) glyphs.Add(t.U16(at + 4 + i * 2));
            return glyphs;
        }
        if (format == 2)
        {
            if (!t.Has(at + 4, 6L * n)) return null;
            for (int i = 0; i < n; i++)
            {
                int r = at + 4 + i * 6;
                int start = t.U16(r), end = Math.Min(t.U16(r + 2), numGlyphs - 1);
                if (end < start) continue;
                if (entries + (end - start + 1) > maxEntries) return null;
                entries += end - start + 1;
                for (int g = start; g <= end; g++) glyphs.Add(g);
            }
            return glyphs;
        }
        return null;
    }

    /// <summary>The non-zero classes of a class definition table, or null when it does not read.</summary>
    static Dictionary<int, int>? ReadClasses(Table t, int at, int numGlyphs, ref int entries)
    {
        if (!t.Has(at, 4)) return null;
        int format = t.U16(at);
        var classes = new Dictionary<int, int>();
        if (format == 1)
        {
            if (!t.Has(at, 6)) return null;
            int start = t.U16(at + 2), n = t.U16(at + 4);
            if (!t.Has(at + 6, 2L * n) || entries + n > maxEntries) return null;
            entries += n;
            for (int i = 0; i < n; i++)
            {
                int c = t.U16(at + 6 + i * 2);
                if (c != 0 && start + i < numGlyphs) classes[start + i] = c;
            }
            return classes;
        }
        if (format == 2)
        {
            int n = t.U16(at + 2);
            if (!t.Has(at + 4, 6L * n)) return null;
            for (int i = 0; i < n; i++)
            {
                int r = at + 4 + i * 6;
                int start = t.U16(r), end = Math.Min(t.U16(r + 2), numGlyphs - 1), c = t.U16(r + 4);
                if (end < start || c == 0) continue;
                if (entries + (end - start + 1) > maxEntries) return null;
                entries += end - start + 1;
                for (int g = start; g <= end; g++) classes[g] = c;
            }
            return classes;
        }
        return null;
    }
}
