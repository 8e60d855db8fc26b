namespace QelClient.DBVC;

/// <summary>
/// A node value carried without boxing: nil, a bool, a number (double, or a 64-bit integer), a text,
/// or (for searches only) a link to a node. Writes, searches and appends pass values this way so the
/// hot paths of the tree do not allocate.
/// </summary>
internal readonly struct Scalar
{
    public readonly DataBase.ValueType vt;
    public readonly long bits;
    public readonly bool isLong;
    public readonly object? obj;

    Scalar(DataBase.ValueType vt, long bits, bool isLong, object? obj)
    {
        this.vt = vt;
        this.bits = bits;
        this.isLong = isLong;
        this.obj = obj;
    }

    public static readonly Scalar nil = default;

    public static Scalar Of(bool v) => new(DataBase.ValueType.bol, v ? 1 : 0, false, null);
    public static Scalar Of(double v) => new(DataBase.ValueType.num, BitConverter.DoubleToInt64Bits(v), false, null);
    public static Scalar Of(long v) => new(DataBase.ValueType.num, v, true, null);

    /// <summary>A text value; a null text counts as nil wherever the kind follows from the value.</summary>
    public static Scalar Of(string? v) => v == null ? nil : new(DataBase.ValueType.str, 0, false, v);

    /// <summary>A text kind that may hold no text, as a member made from a null string does.</summary>
    public static Scalar Str(string? v) => new(DataBase.ValueType.str, 0, false, v);

    /// <summary>Searches compare with a node read afresh: the link stands for its final target.</summary>
    public static Scalar LinkTo(DataBase target) => new(DataBase.ValueType.linker, 0, false, target);

    public double num => isLong ? bits : BitConverter.Int64BitsToDouble(bits);
    public bool bol => bits != 0;
    public string? str => obj as string;

    /// <summary>
    /// The kind of a raw value: false for a child list or a node, which no scalar stands for. Numbers
    /// become doubles; a 64-bit integer keeps its own form only where the caller asks for the raw value.
    /// </summary>
    public static bool TryFromObject(object? v, out Scalar s, bool keepLong = false)
    {
        switch (DataBase.GetValueType(v, DataBase.ValueType.nil))
        {
            case DataBase.ValueType.nil: s = nil; return true;
            case DataBase.ValueType.bol: s = Of((bool)v!); return true;
            case DataBase.ValueType.str: s = Of((string)v!); return true;
            case DataBase.ValueType.num:
                s = keepLong && v is long l ? Of(l) : Of(Convert.ConvertToNum(v, 0));
                return true;
        }
        s = nil;
        return false;
    }

    /// <summary>The raw value boxed, for the rare callers that need an object.</summary>
    public object? ToObject() => vt switch
    {
        DataBase.ValueType.bol => bol,
        DataBase.ValueType.num => isLong ? bits : num,
        _ => obj,
    };
}
