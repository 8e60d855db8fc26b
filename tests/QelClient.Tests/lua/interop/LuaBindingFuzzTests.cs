using System.Diagnostics;
using System.Reflection;
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// Every member of every script type, called from a script with arguments a script author should not give: nil,
/// the wrong types, NaN, huge numbers, a 1 MB string, a destroyed object, an object of another type. The choice of
/// arguments is seeded, so a failure repeats. The state must live through all of it, each call must answer a result
/// or a script error that converts to text, and the machine's stack must be where it was after each type.
/// </summary>
public class LuaBindingFuzzTests
{
    const int Seed = 20240611;
    /// <summary>Calls per method with the real receiver (or none, for statics); the bad receivers come on top.</summary>
    const int CallsPerMethod = 6;
    /// <summary>A bound on the calls of one type, so a type with many members does not dominate the run.</summary>
    const int MaxCallsPerType = 3000;
    const int FailingInARow = 50_000;
    /// <summary>What the run of failing calls may leave behind on the managed heap after full collections.</summary>
    const long FlatBytes = 2 << 20;
    /// <summary>What it may leave in the machine after a full collection there, in KB.</summary>
    const double FlatLuaKb = 256;

    /// <summary>
    /// Members left out, each with why: they end the process, wait on something that never comes in a test, open
    /// windows, or reach the network or files outside the test's own folder.
    /// </summary>
    static readonly (string type, string name, string why)[] gExcluded =
    {
        ("Application", "Quit", "ends the process"),
        ("Application", "OpenURL", "opens a browser window"),
        ("WebRequest", "*", "reaches the network"),
        ("HttpClientInterface", "*", "reaches the network"),
        ("TcpClientInterface", "*", "opens sockets to the network"),
        ("ThreadInterface", "*", "starts threads that block on work that never comes"),
        ("LuaThreadRequester", "*", "starts a thread and waits for it"),
        ("SDKInterface", "*", "calls into the platform's store and account windows"),
    };

    static bool Excluded(Type t, string name)
    {
        foreach (var (type, n, _) in gExcluded)
        {
            if (type != t.Name) continue;
            if (n == "*" || n == name) return true;
        }
        return false;
    }

    // The script side: a fixed pool of bad values and a seeded choice among them. Each call is made in pcall and
    // checked: a result, or an error that is a string or a framework error, whose text converts within 4 KB.
    const string Driver = @"
local big = string.rep('x', 1 << 20)
local dead = CS.GameObject('fz-dead')
CS.EngineObject.DestroyImmediate(dead)
local other = CS.Vector3(1, 2, 3)
local pool = { n = 22, nil, true, false, 'zz', 0/0, 1e308, -1e308, math.huge, -math.huge, math.maxinteger,
  math.mininteger, -1, 0, 3, big, {}, {{}}, function() return 1 end, dead, other, CS.MathX,
  coroutine.create(function() end) }
local receivers = { n = 6, nil, other, dead, 'zz', {}, CS.MathX }
local seed = 0
local function rnd(n)
  seed = (seed * 1103515245 + 12345) % 2147483648
  return (seed >> 8) % n + 1
end
local stats = { calls = 0, ok = 0, err = 0, bad = 0, first = nil }
local function check(ok, e, what)
  stats.calls = stats.calls + 1
  if ok then stats.ok = stats.ok + 1 return end
  stats.err = stats.err + 1
  local te = type(e)
  local fine, text = pcall(tostring, e)
  if (te ~= 'string' and te ~= 'userdata') or not fine or type(text) ~= 'string' or #text > 4200 then
    stats.bad = stats.bad + 1
    if stats.first == nil then stats.first = what .. ': ' .. te .. ' ' .. tostring(fine) end
  end
end
local function args(n)
  local a = { n = n }
  for i = 1, n do a[i] = pool[rnd(pool.n)] end
  return a
end
local unpack = table.unpack
local function hit(target, name, isStatic, budget)
  local got, v = pcall(function() return target[name] end)
  check(got, v, name .. ' read')
  if not got then return 1 end
  local used = 1
  if type(v) == 'function' then
    for i = 1, CALLS do
      local a = args(rnd(4) - 1)
      if isStatic then check(pcall(v, unpack(a, 1, a.n)), name)
      else check(pcall(v, target, unpack(a, 1, a.n)), name) end
      used = used + 1
      if used >= budget then return used end
    end
    if not isStatic then
      for i = 1, receivers.n do
        check(pcall(v, receivers[i], 1), name .. ' on a bad receiver')
        used = used + 1
      end
    end
  else
    local w = pool[rnd(pool.n)]
    check(pcall(function() target[name] = w end), name .. ' write')
    check(pcall(function() return receivers[rnd(receivers.n)][name] end), name .. ' read on a bad receiver')
    used = used + 2
  end
  return used
end
function __fz(typeName, target, names, isStatic, s)
  seed = s
  local budget = BUDGET
  for name in names:gmatch('[^;]+') do
    budget = budget - hit(target, name, isStatic, budget)
    if budget <= 0 then break end
  end
  if not isStatic then
    -- the type's own members read on a destroyed object and on an object of another type
    for name in names:gmatch('[^;]+') do
      check(pcall(function() return dead[name] end), name .. ' on a destroyed object')
      check(pcall(function() return other[name] end), name .. ' on another type')
    end
  end
end
function __fzstats() return stats.calls, stats.ok, stats.err, stats.bad, stats.first end
";

    [Fact]
    public void EveryMemberOfEveryScriptTypeTakesBadArgumentsAsScriptErrors()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var state = ((LuaImplExt)lua).renv!.State;
        lua.DoString(Driver.Replace("CALLS", CallsPerMethod.ToString()).Replace("BUDGET", MaxCallsPerType.ToString()), "fuzz");
        var types = ScriptTypes();
        var instances = Instances(types);
        var clock = Stopwatch.StartNew();
        int seed = Seed;
        int top = state.GetTop();
        // The screen's size is the host's and outlives the world: whatever the fuzz sets it to is put back after.
        int screenW = Screen.width, screenH = Screen.height;
        try
        {
            foreach (var t in types)
            {
                var statics = Names(t, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
                lua.g!.Set("fz_names", statics);
                lua.DoString("__fz('" + t.Name + "', CS['" + t.Name + "'], fz_names, true, " + seed++ + ")", "fuzz " + t.Name);
                Assert.Equal(top, state.GetTop());
                var self = instances.FirstOrDefault(o => t.IsInstanceOfType(o));
                if (self == null) continue;
                lua.g!.Set("fz_self", self);
                lua.g!.Set("fz_names", Names(t, BindingFlags.Public | BindingFlags.Instance));
                lua.DoString("__fz('" + t.Name + "', fz_self, fz_names, false, " + seed++ + ")", "fuzz " + t.Name);
                Assert.Equal(top, state.GetTop());
                w.Step();
            }
        }
        finally { Screen.SetSize(screenW, screenH); }
        var r = lua.DoString("fz_self, fz_names = nil, nil return __fzstats()", "c")!;
        clock.Stop();
        long calls = (long)r[0]!, bad = (long)r[3]!;
        Assert.True(bad == 0, bad + " calls gave neither a result nor a readable error; the first: " + r[4]);
        Assert.True(calls > 10_000, "only " + calls + " calls");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "took " + clock.Elapsed);
        Assert.Equal(2L, lua.DoString("return 1 + 1", "c")![0]);
        Assert.Equal(top, state.GetTop());
    }

    [Fact]
    public void FiftyThousandFailingCallsInARowLeaveTheStateAndMemoryFlat()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var state = ((LuaImplExt)lua).renv!.State;
        int top = state.GetTop();
        const string Run = @"
            local g, dead = CS.GameObject('g'), CS.GameObject('d')
            CS.EngineObject.DestroyImmediate(dead)
            local big = string.rep('y', 1 << 20)
            local calls = {
              function() return CS.MathX.Clamp01({}) end,
              function() return CS.MathX.Clamp01(big) end,
              function() return g:SetActive('zz') end,
              function() return g.transform:SetParent(CS.Vector3(1, 2, 3), 0/0) end,
              function() return CS.GameObject('g', {{}}) end,
              function() return dead:SetActive({}) end,
              function() return CS.Tweens.To(nil, nil, 1e308, math.huge) end,
              function() return CS.EngineObject.Instantiate(nil) end,
            }
            local failed = 0
            for i = 1, N do
              if not pcall(calls[i % #calls + 1]) then failed = failed + 1 end
            end
            collectgarbage() collectgarbage()
            return failed, collectgarbage('count')";
        // a first, shorter run warms every member up, so what the long run leaves is what it keeps
        var warm = lua.DoString("local N = 1000 " + Run, "warm")!;
        Assert.Equal(1000L, warm[0]);
        long before = Settled();
        var r = lua.DoString("local N = " + FailingInARow + " " + Run, "run")!;
        long after = Settled();
        Assert.Equal((long)FailingInARow, r[0]);
        Assert.True(after - before < FlatBytes, "the managed heap grew by " + (after - before) + " bytes");
        Assert.True((double)r[1]! - (double)warm[1]! < FlatLuaKb, "the machine grew by " + ((double)r[1]! - (double)warm[1]!) + " KB");
        Assert.Equal(top, state.GetTop());
        Assert.Equal(2L, lua.DoString("return 1 + 1", "c")![0]);
    }

    static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(true);
    }

    static List<Type> ScriptTypes()
    {
        var seen = new HashSet<string>();
        var list = new List<Type>();
        foreach (var t in Core.scriptCallHost)
            if (!t.IsGenericType && seen.Add(t.Name)) list.Add(t);
        return list;
    }

    static string Names(Type t, BindingFlags flags)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var m in t.GetMembers(flags))
        {
            bool take = m switch
            {
                MethodInfo mi => !mi.IsSpecialName || mi.Name.StartsWith("op_", StringComparison.Ordinal),
                PropertyInfo p => p.GetIndexParameters().Length == 0,
                FieldInfo => true,
                _ => false,
            };
            if (take && !Excluded(t, m.Name)) names.Add(m.Name);
        }
        return string.Join(";", names);
    }

    // One object of each concrete script type that can be made without arguments: components on their own objects,
    // value types by default, classes by their constructor without arguments. Interfaces and abstract types are
    // reached through whichever of these implements them.
    static List<object> Instances(List<Type> types)
    {
        var made = new List<object>();
        foreach (var t in types)
        {
            if (t.IsAbstract || t.IsInterface || typeof(Delegate).IsAssignableFrom(t) || Excluded(t, "*")) continue;
            try
            {
                if (typeof(Component).IsAssignableFrom(t)) made.Add(new GameObject("fz-" + t.Name).AddComponent(t));
                else if (t.IsValueType) made.Add(Activator.CreateInstance(t)!);
                else if (t.GetConstructor(Type.EmptyTypes) != null) made.Add(Activator.CreateInstance(t)!);
            }
            catch (Exception e) when (e is TargetInvocationException or InvalidOperationException or ArgumentException
                or NotSupportedException or MissingMethodException) { }
        }
        return made;
    }
}
