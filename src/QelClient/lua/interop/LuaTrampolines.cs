using System.Runtime.InteropServices;

namespace QelClient;

/// <summary>
/// The binding's native trampolines, a small C library built beside the framework: a bound method's entry that raises
/// the managed side's error itself once the managed frame has returned, and an object's member lookup that reads the
/// type's methods table raw. Without the library (no compiler where it was built) the binding raises from a script
/// wrapper as before. The library is handed the machine's entry points from the same library the machine runs on.
/// </summary>
internal static unsafe class LuaTrampolines
{
    [StructLayout(LayoutKind.Sequential)]
    struct Api
    {
        public IntPtr error, touserdata, type, rawget, pushvalue, settop, rotate, callk, where, concat, pushnil, pushcclosure, tointegerx, gettop, getmetatable, rawgetp, method, get, set;
    }

    static readonly delegate* unmanaged[Cdecl]<IntPtr, int> gCall;
    static readonly delegate* unmanaged[Cdecl]<IntPtr, int> gMakeIndex, gMakeNewIndex;
    static readonly delegate* unmanaged[Cdecl]<IntPtr, int> gMethodCall0, gMethodCall1, gMethodCall2;

    static LuaTrampolines()
    {
        try
        {
            if (Environment.GetEnvironmentVariable("QEL_LUA_TRAMPOLINES") == "0") return;
            var path = Path.Combine(AppContext.BaseDirectory, "libqelcall.so");
            if (!File.Exists(path) || !NativeLibrary.TryLoad(path, out var lib)) return;
            // the machine's library as this assembly's own imports resolve it, so both sides run one copy of it
            if (!NativeLibrary.TryLoad("lua54", typeof(LuaTrampolines).Assembly, null, out var lua)) return;
            var api = new Api
            {
                error = NativeLibrary.GetExport(lua, "lua_error"),
                touserdata = NativeLibrary.GetExport(lua, "lua_touserdata"),
                type = NativeLibrary.GetExport(lua, "lua_type"),
                rawget = NativeLibrary.GetExport(lua, "lua_rawget"),
                pushvalue = NativeLibrary.GetExport(lua, "lua_pushvalue"),
                settop = NativeLibrary.GetExport(lua, "lua_settop"),
                rotate = NativeLibrary.GetExport(lua, "lua_rotate"),
                callk = NativeLibrary.GetExport(lua, "lua_callk"),
                where = NativeLibrary.GetExport(lua, "luaL_where"),
                concat = NativeLibrary.GetExport(lua, "lua_concat"),
                pushnil = NativeLibrary.GetExport(lua, "lua_pushnil"),
                pushcclosure = NativeLibrary.GetExport(lua, "lua_pushcclosure"),
                tointegerx = NativeLibrary.GetExport(lua, "lua_tointegerx"),
                gettop = NativeLibrary.GetExport(lua, "lua_gettop"),
                getmetatable = NativeLibrary.GetExport(lua, "lua_getmetatable"),
                rawgetp = NativeLibrary.GetExport(lua, "lua_rawgetp"),
                method = LuaBinder.methodEntry,
                get = LuaBinder.getEntry,
                set = LuaBinder.setEntry,
            };
            var init = (delegate* unmanaged[Cdecl]<Api*, int, IntPtr, int>)NativeLibrary.GetExport(lib, "qel_init");
            if (init(&api, sizeof(Api), LuaBinder.errorMark) != 1) return;
            gCall = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_call");
            gMakeIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_mkindex");
            gMakeNewIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_mknewindex");
            gMethodCall0 = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_mcall0");
            gMethodCall1 = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_mcall1");
            gMethodCall2 = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "qel_mcall2");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException or IOException)
        {
            gCall = null;
            gMakeIndex = gMakeNewIndex = null;
            gMethodCall0 = gMethodCall1 = gMethodCall2 = null;
        }
    }

    /// <summary>Whether the library is there: the binding then uses it on every machine.</summary>
    internal static bool available => gCall != null && gMakeIndex != null && gMakeNewIndex != null && gMethodCall0 != null && gMethodCall1 != null && gMethodCall2 != null;

    /// <summary>
    /// The entry of a bound method (upvalues: its member, the managed entry, the results it gives), which raises the
    /// managed entry's error marker and error itself.
    /// </summary>
    internal static delegate* unmanaged[Cdecl]<IntPtr, int> call => gCall;

    /// <summary>
    /// The entry of a bound instance method giving <paramref name="shape"/> results (its one upvalue: a block of the
    /// member, the binding's tag and the receiver last checked), which checks the receiver itself and hands the
    /// binding's method entry (state, member, the receiver's number or -1, argument count); it raises the error
    /// marker's error as <see cref="call"/> does.
    /// </summary>
    internal static delegate* unmanaged[Cdecl]<IntPtr, int> MethodCall(int shape) =>
        shape == LuaMember.ShapeVoid ? gMethodCall0 : shape == LuaMember.ShapeOne ? gMethodCall1 : gMethodCall2;

    /// <summary>
    /// (methods, lookup, property blocks) -> an object's __index: a raw read of the methods, a property or field met
    /// before read through <see cref="LuaBinder.getEntry"/> with the receiver checked natively, the lookup for anything else.
    /// </summary>
    internal static delegate* unmanaged[Cdecl]<IntPtr, int> makeIndex => gMakeIndex;

    /// <summary>(property blocks, write) -> an object's __newindex: a property or field met before written through
    /// <see cref="LuaBinder.setEntry"/>, the script part's write for anything else.</summary>
    internal static delegate* unmanaged[Cdecl]<IntPtr, int> makeNewIndex => gMakeNewIndex;
}
