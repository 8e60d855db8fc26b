using System.Globalization;

namespace QelClient.DBVC;

// Reading and writing a node's own value: the typed readings convert between kinds, and a write fires the
// change only when the value really changed.
public sealed partial class DataBase
{
    double mNum => BitConverter.Int64BitsToDouble(mBits);

    public bool boolValue
    {
        get => mVT switch
        {
            ValueType.bol => mBits != 0,
            ValueType.num => mIsLong ? mBits != 0 : mNum != 0,
            ValueType.str => Convert.ConvertToBool(mValue as string, false),
            _ => false,
        };
        set => WriteScalar(Scalar.Of(value));
    }

    public double numValue
    {
        get => mVT switch
        {
            ValueType.num => mIsLong ? mBits : mNum,
            ValueType.bol => mBits != 0 ? 1 : 0,
            ValueType.str => Convert.ConvertToNum(mValue as string, 0),
            _ => 0,
        };
        set => WriteScalar(Scalar.Of(value));
    }

    /// <summary>Reads only numbers; a double loses its fraction (toward zero). The setter keeps the integer exact.</summary>
    public long longValue
    {
        get => mVT != ValueType.num ? 0 : mIsLong ? mBits : (long)mNum;
        set => WriteScalar(Scalar.Of(value));
    }

    public float floatValue
    {
        get => mVT switch
        {
            ValueType.num => mIsLong ? mBits : (float)mNum,
            ValueType.bol => mBits != 0 ? 1 : 0,
            ValueType.str => Convert.ConvertToFloat(mValue as string, 0),
            _ => 0,
        };
        set => WriteScalar(Scalar.Of((double)value));
    }

    /// <summary>A fraction rounds to the nearest integer, a half to the even neighbour; out of range gives 0.</summary>
    public int intValue
    {
        get => mVT switch
        {
            ValueType.num => mIsLong ? Convert.ConvertToInt(mBits, 0) : Convert.ConvertToInt(mNum, 0),
            ValueType.bol => mBits != 0 ? 1 : 0,
            ValueType.str => Convert.ConvertToInt(mValue as string, 0),
            _ => 0,
        };
        set => WriteScalar(Scalar.Of((double)value));
    }

    /// <summary>The 64-bit integer reading with the rounding of <see cref="intValue"/>; key indexes use it.</summary>
    internal long roundedLongValue => mVT switch
    {
        ValueType.num => mIsLong ? mBits : Convert.ConvertToLong(mNum, 0),
        ValueType.bol => mBits != 0 ? 1 : 0,
        ValueType.str => Convert.ConvertToLong(mValue as string, 0),
        _ => 0,
    };

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string strValue
    {
        get => mVT switch
        {
            ValueType.str => mValue as string ?? "",
            ValueType.bol => mBits != 0 ? "True" : "False",
            ValueType.num => NumText(),
            ValueType.linker => mValue?.ToString() ?? "",
            _ => mValue?.ToString() ?? "",
        };
        set => WriteScalar(Scalar.Of(value));
    }

    string NumText() => mIsLong ? mBits.ToString(CultureInfo.InvariantCulture) : Convert.NumToStr(mNum);

    /// <summary>The child list after following links; null when that node is no container.</summary>
    public List<DataBase>? containerValue => Resolve()?.children;

    public int count => Resolve()?.children?.Count ?? 0;

    /// <summary>This node's own scalar, or nil for a container or a link.</summary>
    internal Scalar OwnScalar() => mVT switch
    {
        ValueType.bol => Scalar.Of(mBits != 0),
        ValueType.num => mIsLong ? Scalar.Of(mBits) : Scalar.Of(mNum),
        ValueType.str => Scalar.Str(mValue as string),
        _ => Scalar.nil,
    };

    Scalar ScalarOrNil() => isSimple ? OwnScalar() : Scalar.nil;

    // ---------------------------------------------------------------- writes

    /// <summary>The kind a raw value maps to; the second argument does not change the answer.</summary>
    internal static ValueType GetValueType(object? v, ValueType orgType) => v switch
    {
        null => ValueType.nil,
        bool => ValueType.bol,
        double or float or int or long or short or sbyte or byte or ushort or uint or ulong => ValueType.num,
        string => ValueType.str,
        List<DataBase> => ValueType.container,
        DataBase => ValueType.linker,
        _ => ValueType.nil,
    };

    /// <summary>A node copies its final target's scalar (no link is made); anything else maps by its kind.</summary>
    internal void SetValue(object? v)
    {
        if (v is DataBase node)
        {
            WriteScalar(node.reallyLinkerValue.ScalarOrNil());
            return;
        }
        SetValueByType(GetValueType(v, ValueType.nil), v);
    }

    internal void SetValueByType(ValueType vt, object? v)
    {
        switch (vt)
        {
            case ValueType.container:
                if (v is List<DataBase> list) StoreContainer(list, mCT);
                return;
            case ValueType.linker:
                if (mVT == ValueType.container) ClearToNil();
                mVT = ValueType.linker;
                mValue = v as DataBase;
                mBits = 0;
                NotifyChange();
                return;
            case ValueType.nil:
                WriteScalar(Scalar.nil);
                return;
            case ValueType.str:
                WriteScalar(Scalar.Of(v as string ?? Convert.ConvertToStr(v, "")));
                return;
            default:
                WriteScalar(Scalar.TryFromObject(v, out var s, true) && s.vt == vt ? s : ConvertScalar(vt, v));
                return;
        }
    }

    /// <summary>
    /// The change test of every value write: stores and fires only when the value differs. A previous
    /// container is cleared first, which fires on its own.
    /// </summary>
    internal void WriteScalar(in Scalar v)
    {
        if (mVT == ValueType.container) ClearToNil();
        if (Unchanged(v)) return;
        SetRaw(v);
        NotifyChange();
    }

    bool Unchanged(in Scalar v)
    {
        switch (v.vt)
        {
            case ValueType.nil:
                return RawIsNull();
            case ValueType.bol:
                return mVT == ValueType.bol && mBits == v.bits;
            case ValueType.str:
                return mVT == ValueType.str && string.Equals(mValue as string, v.str, StringComparison.Ordinal);
            case ValueType.num:
                if (mVT != ValueType.num) return false;
                if (v.isLong) return mIsLong ? mBits == v.bits : SameInteger(mNum, v.bits);
                if (mIsLong) return SameInteger(BitConverter.Int64BitsToDouble(v.bits), mBits);
                return SameNumber(mNum, BitConverter.Int64BitsToDouble(v.bits));
        }
        return false;
    }

    bool RawIsNull() => mVT != ValueType.bol && mVT != ValueType.num && mValue == null;

    static bool SameInteger(double d, long l) =>
        d >= -9.2233720368547758E18 && d < 9.2233720368547758E18 && (long)d == l && d == Math.Floor(d);

    /// <summary>
    /// Equal doubles are unchanged, and so are two fractions that agree in their 15-digit text (sums such
    /// as 0.1 + 0.2 against 0.3). Any other difference is a change: integers such as large ids are never
    /// taken for equal because their texts round alike.
    /// </summary>
    internal static bool SameNumber(double a, double b)
    {
        if (a == b) return true;
        if (double.IsNaN(a)) return double.IsNaN(b);
        if (double.IsNaN(b) || !double.IsFinite(a) || !double.IsFinite(b)) return false;
        if (a == Math.Floor(a) || b == Math.Floor(b)) return false;
        // Texts that agree at 15 digits lie within a few units of the 15th digit; only then format.
        if (Math.Abs(a - b) > Math.Max(Math.Abs(a), Math.Abs(b)) * 1e-13) return false;
        Span<char> ta = stackalloc char[32];
        Span<char> tb = stackalloc char[32];
        Convert.TryFormatNum(a, ta, out int na);
        Convert.TryFormatNum(b, tb, out int nb);
        return ta.Slice(0, na).SequenceEqual(tb.Slice(0, nb));
    }

    /// <summary>Stores a value into a node nobody listens to yet: no test, no event.</summary>
    internal void WriteScalarRaw(in Scalar v) => SetRaw(v);

    /// <summary>A number stored as an exact 64-bit integer (written through <see cref="longValue"/>).</summary>
    internal bool isExactInteger => mVT == ValueType.num && mIsLong;

    void SetRaw(in Scalar v)
    {
        mVT = v.vt;
        mBits = v.bits;
        mIsLong = v.isLong;
        mValue = v.obj;
    }
}
