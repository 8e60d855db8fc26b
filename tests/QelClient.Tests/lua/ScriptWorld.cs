using Engine;
using QelClient;

namespace QelClient.Tests.lua;

/// <summary>
/// A <see cref="LuaWorld"/> whose front state has an instance factory (a fresh table over the module's table,
/// reloading the module on request) and a global "note" that records what the scripts did.
/// </summary>
internal class ScriptWorld : LuaWorld
{
    const string Launch = @"
calls = {}
function note(s) calls[#calls + 1] = s end
this_lua:SetCreateInstFun(function(path, reload)
  if reload then package.loaded[path] = nil end
  note('load:' .. path)
  local cls = require(path)
  if type(cls) ~= 'table' then return cls end
  return setmetatable({}, { __index = cls })
end)";

    public readonly LuaInterface lua;

    public ScriptWorld()
    {
        Script("launch", Launch);
        lua = luas.CreateFrontLua("launch", false, "require 'launch'");
    }

    /// <summary>The Lua world the front state runs in.</summary>
    public LuaWorld w => this;

    /// <summary>What the scripts noted so far, space-separated; the record starts again empty.</summary>
    public string Calls()
    {
        var r = (string)lua.DoString("local s = table.concat(calls, ' ') calls = {} return s", "calls")![0];
        return r;
    }

    /// <summary>A component of type T on a new object, its fields set before it wakes.</summary>
    public T Make<T>(string script, Action<T>? setup = null, string name = "obj") where T : LuaBehaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        c.scriptPath = script;
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    public void Step(int frames = 1, float dt = 0.02f) => StepFrames(frames, dt);
}

/// <summary>A script component with one more invocation target of its own.</summary>
public class BusyBehaviour : LuaBehaviour
{
    public int others;
    public void Other() => others++;
}
