/*
 * Gives scripts byte-string helpers written in .NET, wrapped as Lua modules that load on demand.
 * Register puts the callbacks in a temporary global table, then runs a Lua chunk that takes the
 * table, clears the global and fills package.preload. A module table is built when a script
 * requires it. Each callback reads its argument from stack slot 1, pushes its answer and returns
 * how many values it pushed.
 */
using System.Security.Cryptography;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;

/// <summary>
/// The built-in modules "sproto.core", "crypt" and "lpeg", registered in that order as preloads. This build offers
/// only a small part of each (0-packing, Base64, hex and digests); any other function raises
/// "&lt;module&gt;.&lt;function&gt; is not offered by this build".
/// </summary>
internal static class LuaNativeModules
{
    /// <summary>
    /// The machine holds only a native pointer to each callback, which the garbage collector cannot
    /// see, so these static fields keep the delegates alive.
    /// </summary>
    static readonly LuaFunction gPack = Pack;
    static readonly LuaFunction gUnpack = Unpack;
    static readonly LuaFunction gB64Enc = B64Encode;
    static readonly LuaFunction gB64Dec = B64Decode;
    static readonly LuaFunction gHexEnc = HexEncode;
    static readonly LuaFunction gHexDec = HexDecode;
    static readonly LuaFunction gMd5 = Md5;
    static readonly LuaFunction gSha1 = Sha1;
    static readonly LuaFunction gSha256 = Sha256;

    /// <summary>
    /// Error level 2 blames the script line that called the function, not the wrapper. The __index
    /// handler runs for absent keys, so merely reading crypt.foo raises, even without a call; lpeg
    /// has no functions, so reading any name from it does.
    /// </summary>
    const string Install = @"
local raw = __qel_native
__qel_native = nil
local function module(mname, fns)
  local m = {}
  for k, f in pairs(fns) do
    m[k] = function(...)
      local r, err = f(...)
      if r == nil and err ~= nil then error(mname .. '.' .. k .. ': ' .. err, 2) end
      return r
    end
  end
  return setmetatable(m, { __index = function(_, k) error(mname .. '.' .. tostring(k) .. ' is not offered by this build', 2) end })
end
local pre = package.preload
pre['sproto.core'] = function() return module('sproto.core', { pack = raw.pack, unpack = raw.unpack }) end
pre['crypt'] = function() return module('crypt', { base64encode = raw.b64enc, base64decode = raw.b64dec,
  hexencode = raw.hexenc, hexdecode = raw.hexdec, md5 = raw.md5, sha1 = raw.sha1, sha256 = raw.sha256 }) end
pre['lpeg'] = function() return module('lpeg', {}) end
";

    /// <summary>
    /// The global must be set before the chunk runs, because the chunk's first line reads it.
    /// </summary>
    public static void Register(NLua.Lua env)
    {
        var s = env.State;
        s.NewTable();
        Set(s, "pack", gPack);
        Set(s, "unpack", gUnpack);
        Set(s, "b64enc", gB64Enc);
        Set(s, "b64dec", gB64Dec);
        Set(s, "hexenc", gHexEnc);
        Set(s, "hexdec", gHexDec);
        Set(s, "md5", gMd5);
        Set(s, "sha1", gSha1);
        Set(s, "sha256", gSha256);
        s.SetGlobal("__qel_native");
        env.DoString(Install, "native");
    }

    /// <summary>
    /// Expects the table on top of the stack; once the function is pushed the table is at -2, and
    /// SetField pops the function, leaving the table ready for the next call.
    /// </summary>
    static void Set(LuaState s, string key, LuaFunction f)
    {
        s.PushCFunction(f);
        s.SetField(-2, key);
    }

    // Each function answers (result) or (nil, message); the module wrapper raises the message.
    static int Fail(LuaState s, string message)
    {
        // The nil goes first because the wrapper raises only when the first result is nil and the
        // second is not.
        s.PushNil();
        s.PushString(message);
        return 2;
    }

    /// <summary>
    /// Checking the type first refuses numbers, which Lua would otherwise convert to strings.
    /// </summary>
    static byte[]? Arg(LuaState s) => s.Type(1) == LuaType.String ? s.ToBuffer(1, false) : null;

    static int Pack(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        s.PushBuffer(ZeroPacking.Pack(src));
        return 1;
    }

    static int Unpack(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        var r = ZeroPacking.Unpack(src);
        if (r == null) return Fail(s, "invalid packed data");
        s.PushBuffer(r);
        return 1;
    }

    static int B64Encode(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        s.PushString(System.Convert.ToBase64String(src));
        return 1;
    }

    static int B64Decode(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        // Bytes above 127 become '?', which is outside the Base64 alphabet, so they end in the
        // error message too.
        try { s.PushBuffer(System.Convert.FromBase64String(System.Text.Encoding.ASCII.GetString(src))); }
        catch (FormatException) { return Fail(s, "invalid base64 text"); }
        return 1;
    }

    static int HexEncode(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        s.PushString(System.Convert.ToHexStringLower(src));
        return 1;
    }

    static int HexDecode(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        // Either letter case is accepted, so "4a4B" gives "JK"; an odd length fails.
        try { s.PushBuffer(System.Convert.FromHexString(System.Text.Encoding.ASCII.GetString(src))); }
        catch (FormatException) { return Fail(s, "invalid hex text"); }
        return 1;
    }

    static int Md5(IntPtr l) => Digest(l, MD5.HashData);
    static int Sha1(IntPtr l) => Digest(l, SHA1.HashData);
    static int Sha256(IntPtr l) => Digest(l, SHA256.HashData);

    /// <summary>
    /// The result is the raw digest, 16, 20 or 32 bytes for MD5, SHA-1 and SHA-256; scripts wanting
    /// text pass it to hexencode.
    /// </summary>
    static int Digest(IntPtr l, Func<byte[], byte[]> hash)
    {
        var s = LuaState.FromIntPtr(l);
        var src = Arg(s);
        if (src == null) return Fail(s, "string expected");
        s.PushBuffer(hash(src));
        return 1;
    }
}
