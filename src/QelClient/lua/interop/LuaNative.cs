using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

/// <summary>
/// The few entry points of the machine's own library that the natively bound calls use, declared here so a call from
/// a script costs a plain native call instead of the general binding's wrappers. Same library the binding loads.
/// </summary>
internal static unsafe partial class LuaNative
{
    const string Lib = "lua54";

    /// <summary>The pseudo-index of the registry; the first upvalue of a native closure is the one below it.</summary>
    internal const int RegistryIndex = -1001000;
    internal const int FirstUpvalue = RegistryIndex - 1;

    internal const int TypeNil = 0;
    internal const int TypeBoolean = 1;
    internal const int TypeNumber = 3;
    internal const int TypeString = 4;
    internal const int TypeUserData = 7;

    // These run without leaving the runtime's cooperative mode, which is sound only for functions that finish at once,
    // never allocate inside the machine (so never start its collector, whose finalizers call back into .NET), never call
    // a metamethod and never raise: reading a slot, its type, number, boolean, pointer or metatable, reading a table
    // slot raw, and pushing a boolean, nil or light userdata into the free slots every native function is given.

    [LibraryImport(Lib, EntryPoint = "lua_gettop"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int GetTop(IntPtr l);

    [LibraryImport(Lib, EntryPoint = "lua_type"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int Type(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_toboolean"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int ToBoolean(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_tointegerx"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial long ToIntegerX(IntPtr l, int idx, int* isNum);

    [LibraryImport(Lib, EntryPoint = "lua_tonumberx"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial double ToNumberX(IntPtr l, int idx, int* isNum);

    [LibraryImport(Lib, EntryPoint = "lua_touserdata"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial IntPtr ToUserData(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_topointer"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial IntPtr ToPointer(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_getmetatable"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int GetMetaTable(IntPtr l, int idx);

    /// <summary>Only on a table without metamethods (the registry and the binding's own tables).</summary>
    [LibraryImport(Lib, EntryPoint = "lua_rawgeti"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int RawGetI(IntPtr l, int idx, long n);

    [LibraryImport(Lib, EntryPoint = "lua_pushnil"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushNil(IntPtr l);

    [LibraryImport(Lib, EntryPoint = "lua_pushboolean"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Lib, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushLightUserData(IntPtr l, IntPtr p);

    [LibraryImport(Lib, EntryPoint = "lua_pushinteger"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Lib, EntryPoint = "lua_pushnumber"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushNumber(IntPtr l, double n);

    /// <summary>Only to drop what a native function pushed itself: its own frame holds nothing to be closed.</summary>
    [LibraryImport(Lib, EntryPoint = "lua_settop"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void SetTop(IntPtr l, int idx);

    /// <summary>Only on a table without metamethods (a metatable the binding made).</summary>
    [LibraryImport(Lib, EntryPoint = "lua_rawgetp"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int RawGetP(IntPtr l, int idx, IntPtr p);

    [LibraryImport(Lib, EntryPoint = "lua_isinteger"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial int IsInteger(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_rawlen"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial ulong RawLen(IntPtr l, int idx);

    /// <summary>
    /// The bytes of a slot known to hold a string (the type checked first): for a string the call only reads, where
    /// for a number it would make one, so only then may it skip the transition.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "lua_tolstring"), SuppressGCTransition, UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial byte* StringBytes(IntPtr l, int idx, nuint* len);

    /// <summary>The string's bytes in the machine, valid while the string stays on the stack; null for no string.</summary>
    [LibraryImport(Lib, EntryPoint = "lua_tolstring"), UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial byte* ToLString(IntPtr l, int idx, nuint* len);

    /// <summary>Copies bytes into one new string of the machine (allocates, so the ordinary transition).</summary>
    [LibraryImport(Lib, EntryPoint = "lua_pushlstring"), UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial IntPtr PushLString(IntPtr l, byte* s, nuint len);

    // These keep the ordinary transition: making a closure or a userdata allocates inside the machine, which may run
    // the collector, whose finalizers call back into .NET.

    [LibraryImport(Lib, EntryPoint = "lua_newuserdatauv"), UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial IntPtr NewUserData(IntPtr l, nuint size, int userValues);

    [LibraryImport(Lib, EntryPoint = "lua_pushcclosure"), UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static partial void PushCClosure(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    /// <summary>The slot as a whole number that fits an int (a float with an integral value counts, as a numeric string does).</summary>
    internal static bool Int(IntPtr l, int idx, out int v)
    {
        int isNum;
        long n = ToIntegerX(l, idx, &isNum);
        bool ok = isNum != 0 && n >= int.MinValue && n <= int.MaxValue;
        v = ok ? (int)n : 0;
        return ok;
    }

    /// <summary>The slot as a number when it is one (a numeric string is not).</summary>
    internal static bool Number(IntPtr l, int idx, out double v)
    {
        bool ok = Type(l, idx) == TypeNumber;
        v = ok ? ToNumberX(l, idx, null) : 0;
        return ok;
    }
}
