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
local gom, imp, loadasm = luanet.get_object_member, luanet.import_type, luanet.load_assembly
local plan, mkdel, mkco, types, shutnames = __qel_plan, __qel_mkdel, __qel_mkco, __qel_types, __qel_shut
__qel_plan, __qel_mkdel, __qel_mkco, __qel_types, __qel_shut = nil, nil, nil, nil, nil
local hotof = __qel_hot
__qel_hot = nil
local dgetmt, traceback, getinfo = debug.getmetatable, debug.traceback, debug.getinfo
local rawset, type, error, tostring, pack, unpack = rawset, type, error, tostring, table.pack, table.unpack
local cocreate, coresume, costatus = coroutine.create, coroutine.resume, coroutine.status

-- reflection is the road out of the sandbox: no script gets at a type, a method or an assembly
local closed = { GetType = true, Method = true, TargetSite = true, DeclaringType = true, ReflectedType = true,
  Assembly = true, Module = true, MethodHandle = true, TypeHandle = true }

-- per type, once: true when no member is open, else the set of its own closed members (false for none)
local function shutof(meta, obj)
  local s = meta.qel_shut
  if s ~= nil then return s end
  local text = shutnames(obj)
  if text == '*' then s = true
  elseif text == '' then s = false
  else
    s = {}
    for n in text:gmatch('[^;]+') do s[n] = true end
  end
  meta.qel_shut = s
  return s
end

local dcache = setmetatable({}, { __mode = 'k' })
local function todel(f, tid)
  local byType = dcache[f]
  if byType == nil then byType = {}; dcache[f] = byType end
  local d = byType[tid]
  if d == nil then d = mkdel(f, tid); byType[tid] = d end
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

-- a method bound natively: its native side answers its result, (nil, true) to take the reflection member, or
-- (nil, message) to raise at the caller
local function hot(f, slow)
  return function(...)
    local r, e = f(...)
    if e == nil then return r end
    if e == true then return slow(...) end
    error(e, 2)
  end
end

-- the full lookup of a member not yet cached: closed names raise; methods are cached on the type's metatable
local function lookup(obj, name, meta, cache, level)
  local shut = shutof(meta, obj)
  if closed[name] or shut == true or (shut and shut[name]) then
    error(""'"" .. tostring(name) .. ""' is closed to scripts"", level)
  end
  local v, isFunc = gom(obj, name)
  if isFunc then
    local p = plan(obj, name)
    if p ~= nil then v = withplan(v, p) end
    local h = hotof and hotof(obj, name, v)
    if h ~= nil then v = hot(h, v) end
    cache[name] = v
  end
  return v
end

-- once a type's metatable has been used, its own index function holds the cache, so a cached member is one read
local function indexer(meta, cache)
  return function(obj, name)
    local v = cache[name]
    if v ~= nil then return v end
    return lookup(obj, name, meta, cache, 2)
  end
end

reg.luaNet_indexfunction = function(obj, name)
  local meta = dgetmt(obj)
  local cache = meta.cache
  local v = cache[name]
  if v == nil then v = lookup(obj, name, meta, cache, 3) end
  rawset(meta, '__metatable', false)
  if rawget(meta, '__index') == reg.luaNet_indexfunction then rawset(meta, '__index', indexer(meta, cache)) end
  return v
end

local CS = {}
for short, full, asm in types:gmatch('([^=;]+)=([^,;]+),([^;]+)') do
  loadasm(asm)
  local t = imp(full)
  if t ~= nil then CS[short] = t end
end
-- a script's own resumable function as a routine the framework can run: yield a wait, nil for one frame
CS.routine = function(fn)
  local co = cocreate(fn)
  return mkco(function()
    local ok, v = coresume(co)
    if not ok then error(v, 0) end
    return costatus(co) ~= 'dead', v
  end)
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
    static readonly Dictionary<(Type, string), string?> gPlans = new();
    static string? gTypeList;

    static readonly KeraLua.LuaFunction gFind = FindModule;

    /// <summary>Closes a fresh machine down and adds the framework's types; runs before any script.</summary>
    public static void Open(NLua.Lua env)
    {
        env.State.Encoding = Encoding.UTF8;
        // The library's traceback option leaves one value on the stack per call from .NET, so a hook called every frame
        // would overflow the stack in time; errors carry the script position without it.
        env.UseTraceback = false;
        var bridge = new Bridge(env);
        env.RegisterFunction("__qel_plan", bridge, typeof(Bridge).GetMethod(nameof(Bridge.Plan)));
        env.RegisterFunction("__qel_mkdel", bridge, typeof(Bridge).GetMethod(nameof(Bridge.MakeDelegate)));
        env.RegisterFunction("__qel_mkco", null, typeof(LuaRoutine).GetMethod(nameof(LuaRoutine.Create)));
        env.RegisterFunction("__qel_shut", bridge, typeof(Bridge).GetMethod(nameof(Bridge.Shut)));
        env["__qel_types"] = TypeList();
        LuaHotCalls.Open(env);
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

    static int DelegateId(Type t)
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

    // "argument:type;..." for the arguments of a method that take one delegate type in every overload, else null.
    static string? PlanFor(Type type, string name)
    {
        lock (gLock)
        {
            if (gPlans.TryGetValue((type, name), out var cached)) return cached;
        }
        var found = new Dictionary<int, Type?>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            for (int i = 0; i < ps.Length; i++)
            {
                var pt = ps[i].ParameterType;
                if (!typeof(Delegate).IsAssignableFrom(pt) || pt == typeof(Delegate) || pt == typeof(MulticastDelegate)) continue;
                if (found.TryGetValue(i, out var prev) && prev != pt) found[i] = null;
                else found[i] = pt;
            }
        }
        StringBuilder? sb = null;
        foreach (var kv in found)
        {
            if (kv.Value == null) continue;
            (sb ??= new StringBuilder()).Append(kv.Key + 2).Append(':').Append(DelegateId(kv.Value)).Append(';');
        }
        var plan = sb?.ToString();
        lock (gLock) gPlans[(type, name)] = plan;
        return plan;
    }

    /// <summary>The per-machine end of the bridge: it makes delegates through the machine's own conversion.</summary>
    sealed class Bridge
    {
        readonly NLua.Lua mEnv;
        public Bridge(NLua.Lua env) { mEnv = env; }

        public string? Plan(object? obj, string name) => obj == null ? null : PlanFor(obj.GetType(), name);

        public string Shut(object? obj) => obj == null ? "" : ShutFor(obj.GetType());

        public object? MakeDelegate(LuaFunction fn, int typeId)
        {
            Type t;
            lock (gLock) t = gDelegateTypes[typeId];
            // The library's own delegates over a function that returns values fail when the delegate returns
            // nothing; script listeners often end in a return, so those delegates are made here and drop the results.
            var voidMaker = VoidDelegates.MakerFor(t);
            if (voidMaker != null) return voidMaker(new VoidDelegates.Target(fn));
            mEnv["__qel_fn"] = fn;
            try { return mEnv.GetFunction(t, "__qel_fn"); }
            finally
            {
                mEnv["__qel_fn"] = null;
                fn.Dispose();
            }
        }
    }
}
