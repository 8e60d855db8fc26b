using Engine;

namespace QelClient;

/// <summary>
/// The placeholder Lua state on "func": published as <see cref="Core.lua"/> while the services are built, it has no
/// virtual machine and its operations do nothing. The entry component's creation callback destroys it; the front
/// state takes its place at launch.
/// </summary>
public class LuaImpl : Behaviour, LuaInterface
{
    public virtual void Tick() { }
    public virtual void FullGc() { }
}
