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

    // Disposal walks a subtree on the stack. A script can nest one node per call to any depth, so past this many
    // levels the containers wait in a list that the outermost clearing disposes once it is done: a tree of any depth
    // is disposed whole, and every tree shallower than this in the order it always was.
    const int gMaxClearNesting = 256;
    static int gClearNesting;
    static bool gDisposingDeferred;
    static readonly List<DataBase> gDeferred = new();

    void ClearContainer()
    {
        if (mVT != ValueType.container || mValue is not List<DataBase> list) return;
        dataIndex?.Clear();
        bool deep = ++gClearNesting > gMaxClearNesting;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var c = list[i];
                if (deep && c.mVT == ValueType.container)
                {
                    gDeferred.Add(c);
                    continue;
                }
                try { c.Dispose(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            gClearNesting--;
        }
        list.Clear();
        NotifyChange();
        if (gClearNesting == 0 && gDeferred.Count > 0 && !gDisposingDeferred) DisposeDeferred();
    }

    static void DisposeDeferred()
    {
        gDisposingDeferred = true;
        try
        {
            while (gDeferred.Count > 0)
            {
                var c = gDeferred[^1];
                gDeferred.RemoveAt(gDeferred.Count - 1);
                try { c.Dispose(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            gDisposingDeferred = false;
        }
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
