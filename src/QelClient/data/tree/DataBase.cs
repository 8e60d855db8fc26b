using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// One node of the shared data tree: nil, a bool, a number, a text, a container (list or dict) of
/// child nodes, or a link to another node. Dict children are keyed by interned key ids; list children
/// by their position. A node owns its children; a link does not own its target.
/// A value write fires the node's change only when the value really changed; only the main thread
/// touches nodes.
/// </summary>
public sealed partial class DataBase : IDisposable, IComparable
{
    public enum ValueType : byte
    {
        nil = 0,
        bol = 1,
        num = 2,
        str = 3,
        container = 4,
        linker = 5,
    }

    public enum ContainerType : byte
    {
        nil = 0,
        list = 1,
        dict = 2,
    }

    static readonly Dictionary<string, int> gHashIds = new(StringComparer.Ordinal);
    static readonly Dictionary<int, string> gHashKeys = new();
    public const int gHashIdBeginning = -1000;
    static int gHashIdLast = gHashIdBeginning;
    internal static readonly char[] gSep = { '.' };
    static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> gHashLookup =
        gHashIds.GetAlternateLookup<ReadOnlySpan<char>>();

    // Links never chain when made, but a target may later become a link itself; following stops here
    // so that a cycle cannot hang the client.
    const int gMaxLinkSteps = 32;
    static readonly object gTrue = true;
    static readonly object gFalse = false;

    // The text, child list or link target; once the node has a side record (listeners, proxies, a key index),
    // that record, which then holds the value. Most nodes of a loaded table never get one, so they carry no slot
    // for it. Numbers and bools live unboxed in mBits so that a number write allocates nothing.
    object? mSlot;
    long mBits;
    public int key { get; private set; }
    ValueType mVT;
    ContainerType mCT;
    bool mIsLong;
    bool mHasExt;

    object? mValue
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => mHasExt ? Unsafe.As<DataBaseExtProperty>(mSlot!).value : mSlot;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set
        {
            if (mHasExt) Unsafe.As<DataBaseExtProperty>(mSlot!).value = value;
            else mSlot = value;
        }
    }

    DataBaseExtProperty? mExtProperty => mHasExt ? Unsafe.As<DataBaseExtProperty>(mSlot!) : null;

    /// <summary>The global root; null before it is created and after it is destroyed.</summary>
    public static DataBase? root { get; private set; }
    static readonly int gRootResetToken = ResetRegistry.Register(ResetPhase.framework, DestroyRoot);

    internal DataBase() { }

    internal DataBase(bool v) => SetRaw(Scalar.Of(v));

    internal DataBase(double v) => SetRaw(Scalar.Of(v));

    internal DataBase(string? v) => SetRaw(Scalar.Of(v));

    /// <summary>A copy of a scalar; a container (or a link to one) gives nil.</summary>
    internal DataBase(DataBase? other)
    {
        if (other == null || other.mVT == ValueType.container) return;
        key = other.key;
        SetRaw(other.reallyLinkerValue.ScalarOrNil());
    }

    internal DataBase(ValueType vt, object? v)
    {
        switch (vt)
        {
            case ValueType.bol: SetRaw(Scalar.Of(Convert.ConvertToBool(v, false))); break;
            case ValueType.num:
                SetRaw(v is long l ? Scalar.Of(l) : Scalar.Of(Convert.ConvertToNum(v, 0)));
                break;
            case ValueType.str: SetRaw(Scalar.Of(Convert.ConvertToStr(v, ""))); break;
            case ValueType.linker:
                if (v is DataBase n) SetRaw(n.reallyLinkerValue.ScalarOrNil());
                break;
        }
    }

    /// <summary>Stores a member as the table loader hands it over: no change test, nothing fires.</summary>
    internal DataBase(int hk, ValueType vt, object? v)
    {
        key = hk;
        switch (vt)
        {
            case ValueType.container:
                mVT = ValueType.container;
                mValue = v;
                break;
            case ValueType.linker:
                mVT = ValueType.linker;
                mValue = v as DataBase;
                break;
            case ValueType.nil:
                break;
            default:
                if (Scalar.TryFromObject(v, out var s, true) && s.vt == vt) SetRaw(s);
                else SetRaw(vt == ValueType.str ? Scalar.Str(Convert.ConvertToStr(v, "")) : ConvertScalar(vt, v));
                break;
        }
    }

    public static DataBase CreateInst() => new();

    internal static DataBase CreateNum(int hk, double v)
    {
        var d = new DataBase { key = hk };
        d.SetRaw(Scalar.Of(v));
        return d;
    }

    internal static DataBase CreateScalar(int hk, in Scalar v)
    {
        var d = new DataBase { key = hk };
        d.SetRaw(v);
        return d;
    }

    static Scalar ConvertScalar(ValueType vt, object? v) => vt switch
    {
        ValueType.bol => Scalar.Of(Convert.ConvertToBool(v, false)),
        ValueType.num => Scalar.Of(Convert.ConvertToNum(v, 0)),
        _ => Scalar.nil,
    };

    // ---------------------------------------------------------------- interning

    /// <summary>
    /// The id of a key text, ASCII capitals counting as small letters; null or "" give 0. New texts get
    /// -1001, -1002, ... in order of first use. The caller's text is never changed.
    /// </summary>
    public static int StringToHash(string? key)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        return StringToHash(key.AsSpan(), key);
    }

    /// <summary>The span form: a text seen before is found without allocating.</summary>
    internal static int StringToHash(ReadOnlySpan<char> text, string? whole = null)
    {
        if (text.Length == 0) return 0;
        int upper = text.IndexOfAnyInRange('A', 'Z');
        if (upper < 0)
        {
            if (gHashLookup.TryGetValue(text, out int id)) return id;
            return AddHash(whole ?? new string(text));
        }
        Span<char> buf = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        text.CopyTo(buf);
        StringExt.FastToLowerInPlace(buf.Slice(upper));
        int found = gHashLookup.TryGetValue(buf, out int lid) ? lid : AddHash(new string(buf));
        return found;
    }

    static int AddHash(string lowered)
    {
        int id = --gHashIdLast;
        gHashIds.Add(lowered, id);
        gHashKeys.Add(id, lowered);
        return id;
    }

    /// <summary>The ids of a dotted path's parts, empty parts giving 0; null for a null or empty path.</summary>
    public static int[]? StringToHashes(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        ReadOnlySpan<char> s = address;
        var ids = new int[s.Count('.') + 1];
        int n = 0;
        foreach (var part in s.Split('.')) ids[n++] = StringToHash(s[part]);
        return ids;
    }

    internal static string HashToString(int id) =>
        id < gHashIdBeginning && gHashKeys.TryGetValue(id, out var s) ? s : "";

    internal static bool isHash(int id) => id < gHashIdBeginning;

    /// <summary>Interns the text as a side effect, so it is true for every non-empty text.</summary>
    internal static bool isHash(string? key) => isHash(StringToHash(key));

    internal static int gHashCount => gHashIds.Count;

    // ---------------------------------------------------------------- kinds and keys

    public ValueType valueType
    {
        get => mVT;
        private set => mVT = value;
    }

    public ContainerType containerType
    {
        get => mCT;
        private set => mCT = value;
    }

    public bool isNil => mVT == ValueType.nil;
    public bool isBol => mVT == ValueType.bol;
    public bool isNum => mVT == ValueType.num;
    public bool isStr => mVT == ValueType.str;
    public bool isContainer => mVT == ValueType.container;
    public bool isLinker => mVT == ValueType.linker;
    public bool isSimple => mVT <= ValueType.str;
    public bool isList => mCT == ContainerType.list && mVT == ValueType.container;
    public bool isDict => mCT == ContainerType.dict && mVT == ValueType.container;

    internal void SetKeyByIndex(int idx) => key = idx;

    public string keyStr => isHash(key) ? HashToString(key) : key.ToString(CultureInfo.InvariantCulture);

    /// <summary>The final target of a link; the node itself when it is no link or has no target.</summary>
    internal DataBase reallyLinkerValue
    {
        get
        {
            var n = this;
            for (int i = 0; i < gMaxLinkSteps && n.mVT == ValueType.linker && n.mValue is DataBase t; i++) n = t;
            return n;
        }
    }

    /// <summary>The node that reads stand for: the final target, or null for a link with none.</summary>
    internal DataBase? Resolve()
    {
        var n = reallyLinkerValue;
        return n.mVT == ValueType.linker ? null : n;
    }

    /// <summary>The raw value: null, a bool, a double (or a 64-bit integer), a text, the child list or the link target.</summary>
    internal object? value
    {
        get => mVT switch
        {
            ValueType.bol => mBits != 0 ? gTrue : gFalse,
            ValueType.num => mIsLong ? mBits : (object)BitConverter.Int64BitsToDouble(mBits),
            _ => mValue,
        };
        private set => SetValue(value);
    }

    public object? GetValue() => value;

    /// <summary>The own child list, links not followed; null for any other kind.</summary>
    internal List<DataBase>? children => mVT == ValueType.container ? mValue as List<DataBase> : null;

    internal bool hasIndex => mExtProperty?.index != null;
    internal IDataIndex? dataIndex => mExtProperty?.index;
    internal DataBaseExtProperty extProperty
    {
        get
        {
            if (mHasExt) return Unsafe.As<DataBaseExtProperty>(mSlot!);
            var ext = new DataBaseExtProperty { value = mSlot };
            mSlot = ext;
            mHasExt = true;
            return ext;
        }
    }
    internal Proxys? proxys => mExtProperty?.proxys;
    internal NodeEvent? evts => mExtProperty?.evts;

    // ---------------------------------------------------------------- readings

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

    // ---------------------------------------------------------------- containers

    List<DataBase> AsContainerValue(ContainerType ct, int capcity)
    {
        if (mCT == ct && mValue is List<DataBase> own && mVT == ValueType.container) return own;
        var list = new List<DataBase>(capcity);
        StoreContainer(list, ct);
        return list;
    }

    internal List<DataBase> AsContainerValueWithCapcity(ContainerType ct, int capcity) => AsContainerValue(ct, capcity);

    /// <summary>
    /// Replaces whatever the node held by a new child list. The container kind is set before the node
    /// fires, so a listener already sees the list or dict it became.
    /// </summary>
    void StoreContainer(List<DataBase> list, ContainerType ct)
    {
        if (mVT == ValueType.container) ClearToNil();
        mVT = ValueType.container;
        mValue = list;
        mBits = 0;
        mIsLong = false;
        mCT = ct;
        NotifyChange();
    }

    void ClearToNil()
    {
        ClearContainer();
        mVT = ValueType.nil;
        mCT = ContainerType.nil;
    }

    /// <summary>Marks a node nobody listens to yet as a container, for loaders that fill it directly.</summary>
    internal List<DataBase> InitContainerRaw(ContainerType ct, int capcity)
    {
        var list = new List<DataBase>(capcity);
        mVT = ValueType.container;
        mCT = ct;
        mValue = list;
        return list;
    }

    public void ConvertToArray() => AsContainerValue(ContainerType.list, 0);

    public void ConvertToDict() => AsContainerValue(ContainerType.dict, 0);

    void ClearContainer()
    {
        if (mVT != ValueType.container || mValue is not List<DataBase> list) return;
        dataIndex?.Clear();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            try { list[i].Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Clear();
        NotifyChange();
    }

    /// <summary>A container loses its children (and fires); any other node becomes nil silently.</summary>
    public void Clear()
    {
        if (mVT == ValueType.container)
        {
            ClearContainer();
            return;
        }
        mValue = null;
        mBits = 0;
        mIsLong = false;
        mVT = ValueType.nil;
        mCT = ContainerType.nil;
    }

    /// <summary>
    /// Returns the node to a plain nil node: proxies are told first, children are disposed depth first,
    /// the side record goes. A link's target is left alone.
    /// </summary>
    public void Dispose()
    {
        var ext = mExtProperty;
        if (ext?.proxys != null)
        {
            try { ext.proxys.OnRemove(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Clear();
        key = 0;
        mValue = null;
        mBits = 0;
        mIsLong = false;
        mVT = ValueType.nil;
        mCT = ContainerType.nil;
        if (mHasExt)
        {
            var side = Unsafe.As<DataBaseExtProperty>(mSlot!);
            mSlot = side.value;
            mHasExt = false;
            side.Clear();
        }
    }

    // ---------------------------------------------------------------- comparison and text

    public override bool Equals(object? obj)
    {
        if (obj == null) return false;
        var a = reallyLinkerValue;
        if (obj is DataBase other) return SameValue(a, other.reallyLinkerValue);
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

    static bool NumEquals(double a, double b) => a == b || (double.IsNaN(a) && double.IsNaN(b));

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
            return a.mVT switch
            {
                ValueType.nil => b.mVT == ValueType.nil ? 0 : -1,
                ValueType.bol => (a.mBits != 0).CompareTo(b.boolValue),
                ValueType.num => a.numValue.CompareTo(b.numValue),
                ValueType.str => string.Compare(a.mValue as string, b.strValue, StringComparison.CurrentCulture),
                _ => 0,
            };
        }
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

    static bool BothNums(DataBase? l, DataBase? r, out double a, out double b)
    {
        a = b = 0;
        if (l is null || r is null) return false;
        var x = l.reallyLinkerValue;
        var y = r.reallyLinkerValue;
        if (x.mVT != ValueType.num || y.mVT != ValueType.num) return false;
        a = x.numValue;
        b = y.numValue;
        return true;
    }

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

    static bool Eq(DataBase? l, object? r) => l is not null && l.Equals(r);

    public static bool operator <(DataBase? l, DataBase? r) => BothNums(l, r, out var a, out var b) && a < b;
    public static bool operator >(DataBase? l, DataBase? r) => BothNums(l, r, out var a, out var b) && a > b;
    public static bool operator <=(DataBase? l, DataBase? r) => l < r || Eq(l, r);
    public static bool operator >=(DataBase? l, DataBase? r) => l > r || Eq(l, r);

    public static bool operator <(DataBase? l, object? r) => NumAndValue(l, r, out var a, out var b) && a < b;
    public static bool operator >(DataBase? l, object? r) => NumAndValue(l, r, out var a, out var b) && a > b;
    public static bool operator <=(DataBase? l, object? r) => l < r || Eq(l, r);
    public static bool operator >=(DataBase? l, object? r) => l > r || Eq(l, r);

    public static bool operator <(object? l, DataBase? r) => r > l;
    public static bool operator >(object? l, DataBase? r) => r < l;
    public static bool operator <=(object? l, DataBase? r) => r >= l;
    public static bool operator >=(object? l, DataBase? r) => r <= l;

    public override string ToString()
    {
        switch (mVT)
        {
            case ValueType.container: return "Container: " + ((mValue as List<DataBase>)?.Count ?? 0);
            case ValueType.bol: return mBits != 0 ? "True" : "False";
            case ValueType.num: return NumText();
            case ValueType.nil: return mValue == null ? "" : "null";
            case ValueType.linker:
                var t = Resolve();
                return t == null || t == this ? "" : t.ToString();
            default: return mValue?.ToString() ?? "";
        }
    }

    // ---------------------------------------------------------------- forwarders and diagnostics

    public DataBase FromJson(string? json)
    {
        DataBaseSerialize.FromJson(this, json);
        return this;
    }

    public DataBase FromJsonObj(object? jsonObj)
    {
        DataBaseSerialize.FromJsonObj(this, jsonObj);
        return this;
    }

    /// <summary>The JSON text of the node; links are expanded one level outside the editor.</summary>
    public string ToJson(bool fmt, int linkerDeep) => DataBaseSerialize.ToJson(this, fmt, Core.isEditor ? linkerDeep : 1);

    /// <summary>Editor only: writes the node's JSON text to a file.</summary>
    internal void Dump(string path, bool fmt, int linkerDeep)
    {
        if (!Core.isEditor) return;
        try { File.WriteAllText(path, ToJson(fmt, linkerDeep)); }
        catch (Exception e) { Log.Exception(e); }
    }

    public DataBase FromCSV(string? csv, string? indexKey, string? name)
    {
        DataBaseSerialize.FromCSV(this, csv, indexKey, name);
        return this;
    }

    /// <summary>Editor only: the number of nodes in this subtree; -1 elsewhere.</summary>
    public int TotalDataCount()
    {
        if (!Core.isEditor) return -1;
        return CountNodes();
    }

    int CountNodes()
    {
        var list = children;
        if (list == null || list.Count == 0) return 1;
        int n = 1;
        for (int i = 0; i < list.Count; i++) n += list[i].CountNodes();
        return n;
    }

    // ---------------------------------------------------------------- the global root

    internal static void CreateRoot()
    {
        if (root != null) return;
        root = new DataBase("RootDataBase");
    }

    internal static void DestroyRoot()
    {
        root?.Dispose();
        root = null;
    }
}
