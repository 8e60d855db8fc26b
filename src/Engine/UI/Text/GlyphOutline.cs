/*
 * Turns one glyph's bytes into point and contour arrays. Read resets the counts and starts
 * ReadGlyph at depth 0, which locates the bytes through Range and passes them to ReadSimple or
 * ReadComposite. ReadSimple appends points to the shared buffers; ReadComposite calls back into
 * ReadGlyph for each component, then transforms and moves the points that call appended. Entries
 * count only up to pointCount and contourCount, and the next Read overwrites them, so a caller
 * must finish with or copy an outline first.
 */
namespace Engine.UI;

/// <summary>
/// The outline of one glyph read from a font's glyf table through its loca index: contours of points in font
/// units, each point on or off the curve (TrueType quadratic outlines). Composite glyphs are flattened with their
/// components' transforms. Every offset is checked against the glyph's own bytes, and a glyph is refused with a
/// reason when its components nest deeper than <see cref="maxCompositeDepth"/>, name a glyph they are part of, or
/// add up to more than <see cref="maxPoints"/> points, <see cref="maxContours"/> contours or
/// <see cref="maxComponents"/> components, so reading any glyph takes bounded time and memory. The buffers are kept
/// between reads; one instance serves one thread.
/// </summary>
internal sealed class GlyphOutline
{
    /// <summary>
    /// The requested glyph is depth 0, so composites may open at depths 0 to 7; at depth 8 a simple
    /// or empty glyph still reads, but a composite is refused.
    /// </summary>
    public const int maxCompositeDepth = 8;
    public const int maxPoints = 16384;
    public const int maxContours = 4096;
    /// <summary>
    /// Counted over a whole Read, nested components included, so small composites that reuse each
    /// other many times still hit the limit.
    /// </summary>
    public const int maxComponents = 1024;

    /// <summary>
    /// Bits of a component's flag word. The three scale bits are tested in the order scale, x and y
    /// scale, two by two, and the first one set decides how many bytes follow.
    /// </summary>
    const int argsAreWords = 0x0001, argsAreXY = 0x0002, haveScale = 0x0008, moreComponents = 0x0020,
        haveXYScale = 0x0040, haveTwoByTwo = 0x0080;

    /// <summary>
    /// Parallel arrays sharing one index, which is why EnsurePoints grows all three together.
    /// </summary>
    public float[] xs = new float[256], ys = new float[256];
    public bool[] onCurve = new bool[256];
    /// <summary>The last point of each contour.</summary>
    public int[] contourEnds = new int[32];
    public int pointCount, contourCount;

    /// <summary>
    /// The composites open on the current path, indexed by depth; entries beyond the current depth
    /// are leftovers from earlier branches.
    /// </summary>
    readonly int[] mAncestors = new int[maxCompositeDepth + 1];
    int mComponents;
    /// <summary>
    /// Flags of the simple glyph being read, one per point with repeats expanded, indexed from 0
    /// rather than from pointCount.
    /// </summary>
    byte[] mFlags = new byte[256];

    /// <summary>Reads a glyph's outline; false with a reason when the glyph cannot be read (its outline is then empty).</summary>
    public bool Read(Font font, int glyph, out string error)
    {
        pointCount = contourCount = 0;
        mComponents = 0;
        var l = font.layout;
        if (l.glyfOffset < 0) { error = "the font has no TrueType outlines (glyf and loca)"; return false; }
        bool ok = ReadGlyph(font.dataArray, l, glyph, 0, out error);
        // Components read before the failure have already been counted, so the counts are cleared
        // to hide a partial outline.
        if (!ok) pointCount = contourCount = 0;
        return ok;
    }

    /// <summary>
    /// A glyph's bytes run from its own loca entry to the next one. Short entries store half the
    /// offset: 50 and 80 mean bytes 100 to 160 of the glyf table.
    /// </summary>
    bool Range(byte[] d, TrueTypeReader.Layout l, int glyph, out int start, out int end, out string error)
    {
        start = end = 0;
        if (glyph < 0 || glyph >= l.numGlyphs) { error = "glyph " + glyph + " is not in the font"; return false; }
        long a, b;
        if (l.locaLong)
        {
            int at = l.locaOffset + glyph * 4;
            a = U32(d, at);
            b = U32(d, at + 4);
        }
        else
        {
            int at = l.locaOffset + glyph * 2;
            a = 2L * U16(d, at);
            b = 2L * U16(d, at + 2);
        }
        if (a > b || b > l.glyfLength) { error = "glyph " + glyph + "'s place in loca lies outside the glyf table"; return false; }
        start = l.glyfOffset + (int)a;
        end = l.glyfOffset + (int)b;
        error = "";
        return true;
    }

    bool ReadGlyph(byte[] d, TrueTypeReader.Layout l, int glyph, int depth, out string error)
    {
        if (!Range(d, l, glyph, out int at, out int end, out error)) return false;
        if (at == end) return true;                       // a glyph without ink (a space)
        if (end - at < 10) { error = "glyph " + glyph + " is cut short"; return false; }
        // A negative contour count marks a composite. The other 8 header bytes are the bounding
        // box, which is skipped.
        int contours = I16(d, at);
        if (contours >= 0) return ReadSimple(d, glyph, at + 10, end, contours, out error);
        if (depth >= maxCompositeDepth) { error = "glyph " + glyph + "'s components nest deeper than " + maxCompositeDepth; return false; }
        mAncestors[depth] = glyph;
        return ReadComposite(d, l, glyph, at + 10, end, depth, out error);
    }

    /// <summary>
    /// Writes behind the current counts and advances them only at the very end, so every step here
    /// uses the old pointCount as its base.
    /// </summary>
    bool ReadSimple(byte[] d, int glyph, int at, int end, int contours, out string error)
    {
        error = "";
        if (contours == 0) return true;
        if (contourCount + contours > maxContours) { error = "glyph " + glyph + " has more than " + maxContours + " contours"; return false; }
        if (at + 2L * contours + 2 > end) { error = "glyph " + glyph + " is cut short"; return false; }
        int first = pointCount, prev = -1;
        EnsureContours(contourCount + contours);
        for (int c = 0; c < contours; c++)
        {
            int e = U16(d, at + c * 2);
            // Ends must strictly rise, so each contour has at least one point and the last end
            // gives the point total. Ends 3 and 7 mean 8 points; with 10 points already read they
            // are stored as 13 and 17.
            if (e <= prev) { error = "glyph " + glyph + "'s contours end out of order"; return false; }
            prev = e;
            contourEnds[contourCount + c] = first + e;
        }
        int points = prev + 1;
        if (pointCount + points > maxPoints) { error = "glyph " + glyph + " has more than " + maxPoints + " points"; return false; }
        at += contours * 2;
        int instructions = U16(d, at);
        at += 2 + instructions;
        if (at > end) { error = "glyph " + glyph + " is cut short"; return false; }
        // Must come before the Coordinates calls: growing replaces the arrays, and a reference
        // taken earlier would receive the writes instead.
        EnsurePoints(pointCount + points);
        if (mFlags.Length < points) mFlags = new byte[Math.Max(points, mFlags.Length * 2)];
        for (int i = 0; i < points;)
        {
            if (at >= end) { error = "glyph " + glyph + "'s flags are cut short"; return false; }
            byte f = d[at++];
            mFlags[i++] = f;
            // Bit 8 says a repeat count follows: a flag with count 3 covers four points in all.
            if ((f & 8) != 0)
            {
                if (at >= end) { error = "glyph " + glyph + "'s flags are cut short"; return false; }
                int repeat = d[at++];
                if (i + repeat > points) { error = "glyph " + glyph + "'s flags repeat past its points"; return false; }
                for (; repeat > 0; repeat--) mFlags[i++] = f;
            }
        }
        // All x deltas precede all y deltas, so the first call must leave the position exactly
        // where the y data starts.
        if (!Coordinates(d, ref at, end, points, 0x02, 0x10, xs)) { error = "glyph " + glyph + "'s x coordinates are cut short"; return false; }
        if (!Coordinates(d, ref at, end, points, 0x04, 0x20, ys)) { error = "glyph " + glyph + "'s y coordinates are cut short"; return false; }
        for (int i = 0; i < points; i++) onCurve[pointCount + i] = (mFlags[i] & 1) != 0;
        pointCount += points;
        contourCount += contours;
        return true;
    }

    /// <summary>Reads one axis of deltas into the points from <see cref="pointCount"/> on.</summary>
    bool Coordinates(byte[] d, ref int at, int end, int points, int shortBit, int sameBit, float[] into)
    {
        int v = 0;
        for (int i = 0; i < points; i++)
        {
            // With the short bit set, one byte holds the size and the other bit its sign: byte 5
            // gives +5 when set, -5 when clear. Without the short bit, the other bit means an
            // unchanged coordinate that takes no bytes; otherwise a signed 16-bit delta follows.
            int f = mFlags[i];
            if ((f & shortBit) != 0)
            {
                if (at >= end) return false;
                int delta = d[at++];
                v += (f & sameBit) != 0 ? delta : -delta;
            }
            else if ((f & sameBit) == 0)
            {
                if (at + 2 > end) return false;
                v += I16(d, at);
                at += 2;
            }
            into[pointCount + i] = v;
        }
        return true;
    }

    bool ReadComposite(byte[] d, TrueTypeReader.Layout l, int glyph, int at, int end, int depth, out string error)
    {
        error = "";
        int compositeFirst = pointCount;
        // Starting with the bit set makes the first component always read; after that each
        // record's own flags decide.
        for (int flags = moreComponents; (flags & moreComponents) != 0;)
        {
            if (++mComponents > maxComponents) { error = "glyph " + glyph + " has more than " + maxComponents + " components"; return false; }
            if (at + 4 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
            flags = U16(d, at);
            int child = U16(d, at + 2);
            at += 4;
            int arg1, arg2;
            if ((flags & argsAreWords) != 0)
            {
                if (at + 4 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
                // Offsets are signed, but point numbers are unsigned.
                bool xy = (flags & argsAreXY) != 0;
                arg1 = xy ? I16(d, at) : U16(d, at);
                arg2 = xy ? I16(d, at + 2) : U16(d, at + 2);
                at += 4;
            }
            else
            {
                if (at + 2 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
                bool xy = (flags & argsAreXY) != 0;
                arg1 = xy ? (sbyte)d[at] : d[at];
                arg2 = xy ? (sbyte)d[at + 1] : d[at + 1];
                at += 2;
            }
            float a = 1, b = 0, c = 0, e = 1;
            if ((flags & haveScale) != 0)
            {
                if (at + 2 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
                a = e = F2Dot14(d, at);
                at += 2;
            }
            else if ((flags & haveXYScale) != 0)
            {
                if (at + 4 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
                a = F2Dot14(d, at);
                e = F2Dot14(d, at + 2);
                at += 4;
            }
            else if ((flags & haveTwoByTwo) != 0)
            {
                if (at + 8 > end) { error = "glyph " + glyph + "'s components are cut short"; return false; }
                // Stored as a, b, c, e, with x' = a*x + c*y and y' = b*x + e*y. For 0, 1, -1, 0
                // the point (10, 0) becomes (0, 10), a quarter turn.
                a = F2Dot14(d, at);
                b = F2Dot14(d, at + 2);
                c = F2Dot14(d, at + 4);
                e = F2Dot14(d, at + 6);
                at += 8;
            }
            // Slot depth holds this glyph itself, so direct self-reference is caught too. Siblings
            // may repeat the same child.
            for (int k = 0; k <= depth; k++)
                if (mAncestors[k] == child) { error = "glyph " + glyph + " is made of glyph " + child + ", which contains it"; return false; }
            int first = pointCount;
            if (!ReadGlyph(d, l, child, depth + 1, out error)) return false;
            // The child's points, transformed into this glyph's space.
            for (int p = first; p < pointCount; p++)
            {
                float x = xs[p], y = ys[p];
                xs[p] = a * x + c * y;
                ys[p] = b * x + e * y;
            }
            float dx, dy;
            // Added after the transform, so the offset itself is not scaled.
            if ((flags & argsAreXY) != 0) { dx = arg1; dy = arg2; }
            else
            {
                // Point matching: the child moves so its point arg2 lies on this glyph's point arg1.
                int parent = compositeFirst + arg1, own = first + arg2;
                // The parent point must come from an earlier component. With compositeFirst 0,
                // first 12 and arguments 3 and 2, point 14 is moved onto point 3.
                if (parent >= first || own >= pointCount) { error = "glyph " + glyph + " matches a point it does not have"; return false; }
                dx = xs[parent] - xs[own];
                dy = ys[parent] - ys[own];
            }
            for (int p = first; p < pointCount; p++)
            {
                xs[p] += dx;
                ys[p] += dy;
            }
        }
        // Bytes after the last component, such as instructions, are not read.
        return true;
    }

    void EnsurePoints(int n)
    {
        if (xs.Length >= n) return;
        int size = Math.Max(n, xs.Length * 2);
        Array.Resize(ref xs, size);
        Array.Resize(ref ys, size);
        Array.Resize(ref onCurve, size);
    }

    void EnsureContours(int n)
    {
        if (contourEnds.Length < n) Array.Resize(ref contourEnds, Math.Max(n, contourEnds.Length * 2));
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 is 1, 0x2000 is 0.5 and 0xC000 is -1.
    /// </summary>
    static float F2Dot14(byte[] d, int o) => I16(d, o) / 16384f;
    static int U16(byte[] d, int o) => TrueTypeReader.U16(d, o);
    static int I16(byte[] d, int o) => TrueTypeReader.I16(d, o);
    static long U32(byte[] d, int o) => TrueTypeReader.U32(d, o);
}
