using System.Reflection;
using System.Text;
using KeraLua;
using LuaState = KeraLua.Lua;
using LuaFunction = NLua.LuaFunction;

namespace QelClient;

/// <summary>
/// Our one binding layer over the machine. A new machine is closed down before any script runs: scripts reach the
/// framework types that <see cref="Core.scriptCallHost"/> lists (as fields of the global "CS") and the
/// services through <c>CS.Core</c>, and nothing else of .NET; the shell and exit functions, native library loading
/// and the default file searchers are gone, and chunks load as text only. A script function handed to a framework
/// method as a callback becomes one delegate per (function, delegate type), so a listener can be removed again.
/// </summary>
internal static class LuaBinding
{
    const string Bootstrap = @"
local luanet, reg = luanet, debug.getregistry()
local imp, loadasm = luanet.import_type, luanet.load_assembly
local N, types = __qel_native, __qel_types
__qel_native, __qel_types = nil, nil
local lookup, slookup, nset, sset, ctor, tostr, eq, op, ncall, mkdel, mkco =
  N.lookup, N.slookup, N.set, N.sset, N.ctor, N.tostr, N.eq, N.op, N.call, N.mkdel, N.mkco
local tag, ERR, mkindex, mknewindex, plain, plookup = N.tag, N.err, N.mkindex, N.mknewindex, N.plain, N.plookup
local traceback, getinfo = debug.traceback, debug.getinfo
local rawset, rawget, type, error, setmetatable = rawset, rawget, type, error, setmetatable
local pack, unpack, tonumber = table.pack, table.unpack, tonumber
local cocreate, coresume, costatus = coroutine.create, coroutine.resume, coroutine.status
local classmeta = reg.luaNet_class
local gc = rawget(classmeta, '__gc')

-- every native function answers its results, or ERR and the error: the raise happens here, once no managed frame
-- is left under it
local function check(r, ...) if r == ERR then error((...), 2) end return r, ... end
local function shape(f, k)
  -- a native trampoline raises its errors itself
  if k == -1 then return f end
  if k == 0 then return function(...) local r, e = f(...) if r == ERR then error(e, 2) end end end
  if k == 1 then return function(...) local r, e = f(...) if r == ERR then error(e, 2) end return r end end
  return function(...) return check(f(...)) end
end

local dcache = setmetatable({}, { __mode = 'k' })
local function todel(f, tid)
  local byType = dcache[f]
  if byType == nil then byType = {}; dcache[f] = byType end
  local d = byType[tid]
  if d == nil then
    local e
    d, e = mkdel(f, tid)
    if d == ERR then error(e, 3) end
    byType[tid] = d
  end
  return d
end

local function withplan(m, p)
  local at = {}
  for a, t in p:gmatch('(%d+):(%d+)') do at[#at + 1] = tonumber(a); at[#at + 1] = tonumber(t) end
  return function(...)
    local args = pack(...)
    for i = 1, #at, 2 do
      local f = args[at[i]]
      if type(f) == 'function' then args[at[i]] = todel(f, at[i + 1]) end
    end
    return m(unpack(args, 1, args.n))
  end
end

-- one member table per type (methods, getters, setters), kept by the metatable's own functions; lv counts the
-- frames between the script and the lookup beyond the metamethod itself (the native one for objects)
local function members(find, lv)
  local methods, getters, setters = {}, {}, {}
  -- the native index's and write's own blocks of the instance properties and fields met so far
  local reads, writes = {}, {}
  local function miss(o, k, at)
    local kind, a, b, c, d = find(o, k)
    if kind == 1 then
      local f = shape(a, b)
      if c ~= nil then f = withplan(f, c) end
      methods[k] = f
      return 1, f
    elseif kind == 2 then
      getters[k] = a
      setters[k] = b
      if c ~= nil then reads[k] = c end
      if d ~= nil then writes[k] = d end
      return 2, a, b
    elseif kind == ERR then
      error(a, at)
    end
    return 3, a
  end
  local function index(o, k)
    local m = methods[k]
    if m ~= nil then return m end
    local g = getters[k]
    if g == nil then
      local kind, a = miss(o, k, 3 + lv)
      if kind ~= 2 then return a end
      g = a
    end
    if not g then error(""'"" .. tostring(k) .. ""' cannot be read"", 2 + lv) end
    local v, e = g(o)
    if v == ERR then error(e, 2 + lv) end
    return v
  end
  local function newindex(o, k, v, set)
    local s = setters[k]
    if s == nil and type(k) == 'string' and rawget(methods, k) == nil then
      local kind, _, b = miss(o, k, 3)
      if kind == 2 then s = b end
    end
    local r, e
    if s then r, e = s(o, v) else r, e = set(o, k, v) end
    if r == ERR then error(e, 3) end
  end
  -- the methods table's own lookup where it is the metatable's (a type read only for methods): a name not met yet
  local function fallback(_, k)
    local kind, a = miss(nil, k, 3)
    if kind == 2 then error(""'"" .. tostring(k) .. ""' cannot be read"", 2) end
    return a
  end
  return index, newindex, methods, fallback, reads, writes
end

local function unary(name) return function(a) local r, e = op(a, nil, name) if r == ERR then error(e, 2) end return r end end
local function binary(name) return function(a, b) local r, e = op(a, b, name) if r == ERR then error(e, 2) end return r end end
local function tostring1(o) local r, e = tostr(o) if r == ERR then error(e, 2) end return r end

-- the metatable of every framework type is the binding's own: the machine's library finds it in the registry under
-- the type's name and takes it as it is
local function newmeta(name)
  local lv = mkindex and 1 or 0
  local index, newindex, methods, idx, reads, writes, write
  -- a type whose instances scripts read only methods of: the machine reads its methods table with no call
  -- (this runs inside the library's own push, so nothing here may raise: an answer that is no number is no)
  local n = plain(name)
  if type(n) == 'number' then
    local fallback
    index, newindex, methods, fallback = members(function(_, k) return plookup(n, k) end, 0)
    setmetatable(methods, { __index = fallback })
    idx = methods
  else
    local fallback
    index, newindex, methods, fallback, reads, writes = members(lookup, lv)
    idx = mkindex and mkindex(methods, index, reads) or index
  end
  if writes and mknewindex then
    -- a tail call, so the native write stands where this function would: errors still name the script's line
    write = mknewindex(writes, function(o, k, v) return newindex(o, k, v, nset) end)
  else
    write = function(o, k, v) newindex(o, k, v, nset) end
  end
  return {
    [tag] = 1, __gc = gc, __metatable = false,
    __index = idx,
    __newindex = write,
    __tostring = tostring1,
    __eq = function(a, b) local r, e = eq(a, b) if r == ERR then error(e, 2) end return r end,
    __call = function(...) return check(ncall(...)) end,
    __add = binary('op_Addition'), __sub = binary('op_Subtraction'), __mul = binary('op_Multiply'),
    __div = binary('op_Division'), __mod = binary('op_Modulus'), __unm = unary('op_UnaryNegation'),
    __lt = binary('op_LessThan'), __le = binary('op_LessThanOrEqual'),
  }
end
setmetatable(reg, { __index = function(r, name)
  if type(name) ~= 'string' or not name:find(', Version=', 1, true) then return nil end
  local m = newmeta(name)
  rawset(r, name, m)
  return m
end })

-- the framework types in CS: static members, constructors
local classes = setmetatable({}, { __mode = 'k' })
local function classof(cls)
  local c = classes[cls]
  if c == nil then
    local index, newindex = members(slookup, 0)
    c = { index = index, newindex = newindex }
    classes[cls] = c
  end
  return c
end
rawset(classmeta, '__index', function(cls, k) return classof(cls).index(cls, k) end)
rawset(classmeta, '__newindex', function(cls, k, v) classof(cls).newindex(cls, k, v, sset) end)
rawset(classmeta, '__call', function(...) local r, e = ctor(...) if r == ERR then error(e, 2) end return r end)
rawset(classmeta, '__tostring', tostring1)
rawset(classmeta, '__metatable', false)
rawset(classmeta, tag, 1)

local CS = {}
for short, full, asm in types:gmatch('([^=;]+)=([^,;]+),([^;]+)') do
  loadasm(asm)
  local t = imp(full)
  if t ~= nil then CS[short] = t end
end
-- a script's own resumable function as a routine the framework can run: yield a wait, nil for one frame
CS.routine = function(fn)
  local co = cocreate(fn)
  local r, e = mkco(function()
    local ok, v = coresume(co)
    if not ok then error(v, 0) end
    return costatus(co) ~= 'dead', v
  end)
  if r == ERR then error(e, 2) end
  return r
end
_G.CS = CS

_G.luanet = nil
_G.import = nil
io.popen = nil
os.execute, os.exit = nil, nil
package.loadlib, package.cpath = nil, ''
package.searchers = { package.searchers[1] }
local getmt = getmetatable
-- the machine's own objects keep their metatables to themselves
_G.getmetatable = function(o) if type(o) == 'userdata' then return nil end return getmt(o) end
local rawload = load
-- an environment given as nil is still given, so the chunk would see no globals: pass one only when there is one
_G.load = function(chunk, name, mode, ...)
  if select('#', ...) == 0 then return rawload(chunk, name, 't') end
  return rawload(chunk, name, 't', (...))
end
_G.debug = { traceback = traceback, getinfo = getinfo }
";

    const string AddSearcherText = @"
local find = __qel_find
__qel_find = nil
local s = package.searchers
s[#s + 1] = function(name)
  local f, p = find(name)
  if f == false then error(p, 2) end
  return f, p
end
";

    // The last step before any script runs: the globals and the loaded modules are rebuilt from what scripts may
    // use, whatever the machine opened, so a library the machine adds later stays out until it is listed here.
    const string SealText = @"
local keep = {}
for n in ('_G _VERSION assert error getmetatable ipairs load next pairs pcall print rawequal rawget rawlen rawset ' ..
  'require select setmetatable tonumber tostring type warn xpcall CS collectgarbage coroutine math string table ' ..
  'utf8 os debug package'):gmatch('%S+') do keep[n] = true end
local G, pkg, rawos, gc = _G, package, os, collectgarbage
local loaded = pkg.loaded
for k in pairs(G) do if not keep[k] then G[k] = nil end end
G.os = { time = rawos.time, clock = rawos.clock, date = rawos.date, difftime = rawos.difftime }
G.string.dump = nil
getmetatable('').__metatable = false
pkg.loadlib, pkg.searchpath, pkg.cpath = nil, nil, nil
local gcopen = { collect = true, count = true, step = true, isrunning = true }
G.collectgarbage = function(opt, ...)
  if opt == nil then return gc() end
  if gcopen[opt] then return gc(opt, ...) end
  error(""collectgarbage '"" .. tostring(opt) .. ""' is closed to scripts"", 2)
end
for k in pairs(loaded) do loaded[k] = nil end
for n in ('_G package coroutine table string math utf8 os debug'):gmatch('%S+') do loaded[n] = G[n] end
";

    static readonly object gLock = new();
    static readonly List<Type> gDelegateTypes = new();
    static readonly Dictionary<Type, int> gDelegateIds = new();
    static string? gTypeList;

    static readonly KeraLua.LuaFunction gFind = FindModule;

    /// <summary>Closes a fresh machine down and adds the framework's types; runs before any script.</summary>
    public static void Open(NLua.Lua env)
    {
        env.State.Encoding = Encoding.UTF8;
        // The library's traceback option leaves one value on the stack per call from .NET, so a hook called every frame
        // would overflow the stack in time; errors carry the script position without it.
        env.UseTraceback = false;
        env["__qel_types"] = TypeList();
        LuaBinder.Open(env);
        env.DoString(Bootstrap, "binding");
    }

    /// <summary>Adds the module loader behind the built-in modules; chunks are named by the normalised path.</summary>
    public static void AddLoader(NLua.Lua env)
    {
        env.State.PushCFunction(gFind);
        env.State.SetGlobal("__qel_find");
        env.DoString(AddSearcherText, "loader");
    }

    /// <summary>Leaves scripts only what they may use; runs after the binding, the built-in modules and the loader.</summary>
    public static void Seal(NLua.Lua env) => env.DoString(SealText, "seal");

    static readonly Dictionary<Type, string> gShut = new();

    // "*" for a type no script may look into, the names of its closed members separated by ';', or "" for none.
    static string ShutFor(Type t)
    {
        lock (gLock)
        {
            if (gShut.TryGetValue(t, out var known)) return known;
        }
        string ns = t.Namespace ?? "";
        string shut;
        // errors stay readable (their TargetSite is closed by name); the rest of reflection is the road out
        if (typeof(Exception).IsAssignableFrom(t)) shut = "";
        else if (typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t)
            || typeof(System.IO.FileSystemInfo).IsAssignableFrom(t) || typeof(System.Diagnostics.Process).IsAssignableFrom(t)
            || t == typeof(AppDomain) || ns == "NLua" || ns.StartsWith("NLua.", StringComparison.Ordinal) || ns == "KeraLua"
            || ns.StartsWith("System.Reflection", StringComparison.Ordinal) || ns.StartsWith("System.Runtime", StringComparison.Ordinal))
            shut = "*";
        else if (typeof(Delegate).IsAssignableFrom(t)) shut = "Method;Target;";
        // a state's machine and globals stay with its own scripts: another state's scripts must not write them
        else if (typeof(LuaInterface).IsAssignableFrom(t)) shut = "env;renv;g;DoString;";
        else shut = "";
        lock (gLock) gShut[t] = shut;
        return shut;
    }

    static string TypeList()
    {
        lock (gLock)
        {
            if (gTypeList != null) return gTypeList;
            var sb = new StringBuilder();
            var seen = new HashSet<string>();
            foreach (var t in Core.scriptCallHost)
            {
                if (t.IsGenericType || !seen.Add(t.Name)) continue;
                sb.Append(t.Name).Append('=').Append(t.FullName).Append(',').Append(t.Assembly.GetName().Name).Append(';');
            }
            return gTypeList = sb.ToString();
        }
    }

    // Pushes (chunk, path), (nil, message) when no loader has it, or (false, message) for a chunk that does not load.
    static int FindModule(IntPtr l)
    {
        var s = LuaState.FromIntPtr(l);
        var name = s.ToString(1, false) ?? "";
        var path = name;
        var bytes = LuasImplExt.LoadLuaFile(ref path);
        if (bytes == null || bytes.Length == 0)
        {
            s.PushNil();
            s.PushString("\n\tno script '" + name + "'");
            return 2;
        }
        if (s.LoadBuffer(bytes, "@" + path, "t") != LuaStatus.OK)
        {
            s.PushBoolean(false);
            s.Insert(-2);
            return 2;
        }
        s.PushString(path);
        return 2;
    }

    internal static int DelegateId(Type t)
    {
        lock (gLock)
        {
            if (gDelegateIds.TryGetValue(t, out var id)) return id;
            id = gDelegateTypes.Count;
            gDelegateTypes.Add(t);
            gDelegateIds.Add(t, id);
            return id;
        }
    }

    internal static Type? DelegateType(int id)
    {
        lock (gLock) return id >= 0 && id < gDelegateTypes.Count ? gDelegateTypes[id] : null;
    }

    /// <summary>Whether a member stays closed to scripts: the whole type, or that name on it.</summary>
    internal static bool IsShut(Type t, string name)
    {
        var shut = ShutFor(t);
        if (shut.Length == 0) return false;
        if (shut == "*") return true;
        return shut.Contains(name + ";", StringComparison.Ordinal) && (shut.StartsWith(name + ";", StringComparison.Ordinal)
            || shut.Contains(";" + name + ";", StringComparison.Ordinal));
    }

    /// <summary>Whether the script type lists leave this member out (for a method, that overload).</summary>
    internal static bool IsBlackListed(Type t, MemberInfo m)
    {
        for (var at = t; at != null; at = at.BaseType)
        {
            foreach (var entry in Core.scriptBlackList)
            {
                if (entry.Count < 2 || entry[1] != m.Name || entry[0] != at.FullName) continue;
                if (entry.Count == 2 || m is not MethodBase mb) return true;
                var ps = mb.GetParameters();
                if (ps.Length != entry.Count - 2) continue;
                bool same = true;
                for (int i = 0; i < ps.Length && same; i++) same = ps[i].ParameterType.FullName == entry[i + 2];
                if (same) return true;
            }
        }
        return false;
    }

    static readonly HashSet<Type> gImplemented = new();
    static bool gImplementedFilled;

    /// <summary>Whether scripts may hand a table where this interface is asked for (the list of what scripts implement).</summary>
    internal static bool ScriptsImplement(Type t)
    {
        lock (gLock)
        {
            if (!gImplementedFilled)
            {
                foreach (var x in Core.scriptHostCallLua) if (x.IsInterface) gImplemented.Add(x);
                gImplementedFilled = true;
            }
            return gImplemented.Contains(t);
        }
    }

    static readonly Lazy<Func<Type, NLua.LuaTable, object?>?> gImplement = new(() =>
    {
        var cg = typeof(NLua.Lua).Assembly.GetTypes().FirstOrDefault(x => x.Name == "CodeGeneration");
        var inst = cg?.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null)
            ?? cg?.GetField("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null);
        var get = cg?.GetMethod("GetClassInstance", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (inst == null || get == null) return null;
        return (t, table) => get.Invoke(inst, new object[] { t, table });
    });

    /// <summary>A script table as an implementation of the interface <paramref name="t"/>.</summary>
    internal static object Implement(Type t, NLua.LuaTable table)
    {
        var make = gImplement.Value ?? throw new InvalidOperationException("tables cannot stand for " + t.Name + " in this build");
        return make(t, table) ?? throw new InvalidOperationException("a table cannot stand for " + t.Name);
    }
}
