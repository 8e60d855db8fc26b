/*
 * Lets nodes be matched, hashed, sorted and used with relational operators like plain values. The
 * comparisons swap a node for its final target through reallyLinkerValue, then branch on the kind
 * of value found there. Equals and CompareTo accept nodes and plain objects, while EqualsScalar
 * serves RemoveRows, where a match means the row is disposed. The strict operators work on numbers
 * alone and give false for a null node or another kind, where CompareTo would rank them; <= and >=
 * add Equals to that strict test.
 */
using System.Runtime.CompilerServices;

namespace QelClient.DBVC;

// Equality, hashing and ordering of node values: links compare by their targets, numbers by value.
public sealed partial class DataBase
{
    public override bool Equals(object? obj)
    {
        if (obj == null) return false;
        var a = reallyLinkerValue;
        if (obj is DataBase other) return SameValue(a, other.reallyLinkerValue);
        // A plain value is converted to this node's kind before comparing, so the node's kind
        // decides what counts as equal. Nil and container nodes equal no plain value.
        return a.mVT switch
        {
            ValueType.str => string.Equals(a.mValue as string, Convert.ConvertToStr(obj, ""), StringComparison.Ordinal),
            ValueType.num => NumEquals(a.numValue, Convert.ConvertToNum(obj, 0)),
            ValueType.bol => (a.mBits != 0) == Convert.ConvertToBool(obj, false),
            _ => false,
        };
    }

    /// <summary>Node equality against a value carried unboxed; a link value compares its target node.</summary>
    internal bool EqualsScalar(in Scalar s)
    {
        if (s.vt == ValueType.linker) return s.obj is DataBase n && Equals(n);
        var a = reallyLinkerValue;
        // Unlike Equals with a plain object, nothing is converted here: a text "5" does not match
        // a number 5, so removal by value spares rows of another kind.
        if (a.mVT != s.vt) return false;
        return s.vt switch
        {
            ValueType.nil => true,
            ValueType.bol => a.mBits == s.bits,
            ValueType.num => a.mIsLong && s.isLong ? a.mBits == s.bits : NumEquals(a.numValue, s.num),
            ValueType.str => string.Equals(a.mValue as string, s.str, StringComparison.Ordinal),
            _ => false,
        };
    }

    /// <summary>
    /// Expects final targets, since a link passed in would fall to false. Containers also give
    /// false, even for one and the same node.
    /// </summary>
    static bool SameValue(DataBase a, DataBase b)
    {
        if (a.mVT != b.mVT) return false;
        return a.mVT switch
        {
            ValueType.nil => true,
            ValueType.bol => a.mBits == b.mBits,
            // Two exact integers compare exactly, so ids beyond the reach of a double stay apart.
            ValueType.num => a.mIsLong && b.mIsLong ? a.mBits == b.mBits : NumEquals(a.numValue, b.numValue),
            ValueType.str => string.Equals(a.mValue as string, b.mValue as string, StringComparison.Ordinal),
            _ => false,
        };
    }

    /// <summary>
    /// Plain == says NaN differs from itself; the second test makes two NaN values equal.
    /// </summary>
    static bool NumEquals(double a, double b) => a == b || (double.IsNaN(a) && double.IsNaN(b));

    /// <summary>
    /// Must agree with Equals: a link hashes as its target, and an exact integer through its
    /// double, like an equal fractional-form number. The hash follows the current value, so a node
    /// used as a hash key is lost once its value changes.
    /// </summary>
    public override int GetHashCode() => mVT switch
    {
        ValueType.nil => 0,
        ValueType.num => numValue.GetHashCode(),
        ValueType.str => mValue?.GetHashCode() ?? 0,
        ValueType.bol => (mBits != 0).GetHashCode(),
        ValueType.linker => Resolve()?.GetHashCode() ?? 0,
        _ => mValue == null ? 0 : RuntimeHelpers.GetHashCode(mValue),
    };

    /// <summary>
    /// The order of query sorting: decided by this node's (final target's) kind; nil first, bools false
    /// before true, numbers with not-a-number first, texts by the culture's text order.
    /// </summary>
    public int CompareTo(object? obj)
    {
        if (obj == null) return mVT == ValueType.nil ? 0 : 1;
        if (ReferenceEquals(obj, this)) return 0;
        var a = reallyLinkerValue;
        if (obj is DataBase other)
        {
            var b = other.reallyLinkerValue;
            // The other node is read as this node's kind, so a text node against a number node
            // compares texts. A container ties with everything.
            return a.mVT switch
            {
                ValueType.nil => b.mVT == ValueType.nil ? 0 : -1,
                ValueType.bol => (a.mBits != 0).CompareTo(b.boolValue),
                // Two exact integers order by their own digits, so ids beyond the reach of a double stay apart.
                ValueType.num => a.mIsLong && b.isExactInteger ? a.mBits.CompareTo(b.mBits) : a.numValue.CompareTo(b.numValue),
                ValueType.str => string.Compare(a.mValue as string, b.strValue, StringComparison.CurrentCulture),
                _ => 0,
            };
        }
        // The framework's CompareTo(object) takes only its own type, so a number node against a
        // boxed int throws ArgumentException.
        return a.mVT switch
        {
            ValueType.nil => -1,
            ValueType.bol => (a.mBits != 0).CompareTo(obj),
            ValueType.num => a.numValue.CompareTo(obj),
            ValueType.str => obj is string s
                ? string.Compare(a.mValue as string, s, StringComparison.CurrentCulture)
                : throw new ArgumentException("A text node orders only against a text."),
            _ => 0,
        };
    }

    /// <summary>
    /// Read a and b only after a true result, as they stay null when either argument is null.
    /// </summary>
    static bool BothNums(DataBase? l, DataBase? r, out DataBase a, out DataBase b)
    {
        a = b = null!;
        if (l is null || r is null) return false;
        a = l.reallyLinkerValue;
        b = r.reallyLinkerValue;
        return a.mVT == ValueType.num && b.mVT == ValueType.num;
    }

    /// <summary>Order of two number nodes: two exact integers by their digits, so ids beyond 2^53 stay apart.</summary>
    internal static bool NumLess(DataBase a, DataBase b) =>
        a.mIsLong && b.mIsLong ? a.mBits < b.mBits : a.numValue < b.numValue;

    static bool NumAndValue(DataBase? l, object? v, out double a, out double b)
    {
        a = b = 0;
        if (l is null) return false;
        var x = l.reallyLinkerValue;
        if (x.mVT != ValueType.num) return false;
        a = x.numValue;
        b = Convert.ConvertToNum(v, 0);
        return true;
    }

    /// <summary>
    /// Covers every kind Equals does: two nodes holding "a" satisfy &lt;= and &gt;= but neither
    /// &lt; nor &gt;. A null left node gives false, even against null.
    /// </summary>
    static bool Eq(DataBase? l, object? r) => l is not null && l.Equals(r);

    public static bool operator <(DataBase? l, DataBase? r) => BothNums(l, r, out var a, out var b) && NumLess(a, b);
    public static bool operator >(DataBase? l, DataBase? r) => BothNums(l, r, out var a, out var b) && NumLess(b, a);
    public static bool operator <=(DataBase? l, DataBase? r) => l < r || Eq(l, r);
    public static bool operator >=(DataBase? l, DataBase? r) => l > r || Eq(l, r);

    public static bool operator <(DataBase? l, object? r) => NumAndValue(l, r, out var a, out var b) && a < b;
    public static bool operator >(DataBase? l, object? r) => NumAndValue(l, r, out var a, out var b) && a > b;
    public static bool operator <=(DataBase? l, object? r) => l < r || Eq(l, r);
    public static bool operator >=(DataBase? l, object? r) => l > r || Eq(l, r);

    /// <summary>
    /// Mirrored so the node lands on the left, where its kind is tested: 3 &lt; node runs as node
    /// &gt; 3.
    /// </summary>
    public static bool operator <(object? l, DataBase? r) => r > l;
    public static bool operator >(object? l, DataBase? r) => r < l;
    public static bool operator <=(object? l, DataBase? r) => r >= l;
    public static bool operator >=(object? l, DataBase? r) => r <= l;
}
