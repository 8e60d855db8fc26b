using System.Buffers.Binary;

namespace QelClient;

/// <summary>
/// Walks the layout of a resources file before the platform's reader opens it: every count, length and offset the
/// file records must fit in the bytes that remain, so a damaged size field cannot make the reader allocate for
/// data that is not there. Throws <see cref="InvalidDataException"/> naming the first size that does not fit.
/// </summary>
internal static class PkgLayout
{
    const int gString = 0x01;
    const int gByteArray = 0x20;
    const int gStream = 0x21;

    public static void Check(ReadOnlySpan<byte> b)
    {
        int p = 0;
        Int32(b, ref p, "magic");
        int headerVersion = Int32(b, ref p, "header version");
        int skip = Int32(b, ref p, "header length");
        int headerEnd = p;
        Skip(b, ref headerEnd, skip, "header");
        // a first-version header is read as its two type names, not skipped: they must fill it exactly
        if (headerVersion <= 1)
        {
            Skip(b, ref p, Int7(b, ref p, "reader type length"), "reader type");
            Skip(b, ref p, Int7(b, ref p, "set type length"), "set type");
            if (p != headerEnd) Fail("header length");
        }
        p = headerEnd;
        int version = Int32(b, ref p, "version");
        int count = Int32(b, ref p, "resource count");
        int types = Int32(b, ref p, "type count");
        if (count < 0 || types < 0) Fail("resource or type count");
        // every type name takes one byte at least, every resource eight in the tables
        if (types > b.Length - p) Fail("type count");
        for (int i = 0; i < types; i++) Skip(b, ref p, Int7(b, ref p, "type name length"), "type name");
        Skip(b, ref p, (8 - (p & 7)) & 7, "padding");
        if ((long)count * 8 + 4 > b.Length - p) Fail("resource count");
        int positions = p + count * 4;
        int dataStart = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(p + count * 8));
        int nameStart = p + count * 8 + 4;
        if (dataStart < nameStart || dataStart > b.Length) Fail("data section offset");
        for (int i = 0; i < count; i++)
        {
            int pos = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(positions + i * 4));
            if (pos < 0 || pos >= dataStart - nameStart) Fail("name position");
            int at = nameStart + pos;
            int nameLength = Int7(b, ref at, "name length");
            if (nameLength < 0 || nameLength > dataStart - at - 4) Fail("name length");
            at += nameLength;
            int offset = Int32(b, ref at, "data offset");
            if (offset < 0 || offset >= b.Length - dataStart) Fail("data offset");
            // version 1 files name their value types by table index; only version 2 values are walked
            if (version == 2) CheckValue(b, dataStart + offset);
        }
    }

    static void CheckValue(ReadOnlySpan<byte> b, int at)
    {
        int code = Int7(b, ref at, "value type");
        if (code == gString) Skip(b, ref at, Int7(b, ref at, "text length"), "text");
        else if (code == gByteArray || code == gStream) Skip(b, ref at, Int32(b, ref at, "byte length"), "bytes");
    }

    static int Int32(ReadOnlySpan<byte> b, ref int p, string what)
    {
        if (b.Length - p < 4) Fail(what);
        int v = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(p));
        p += 4;
        return v;
    }

    static int Int7(ReadOnlySpan<byte> b, ref int p, string what)
    {
        int v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (p >= b.Length) Fail(what);
            byte x = b[p++];
            v |= (x & 0x7f) << shift;
            if ((x & 0x80) == 0) return v;
        }
        Fail(what);
        return 0;
    }

    static void Skip(ReadOnlySpan<byte> b, ref int p, int n, string what)
    {
        if (n < 0 || n > b.Length - p) Fail(what);
        p += n;
    }

    static void Fail(string what) => throw new InvalidDataException("The package's " + what + " runs past the end of the file");
}
