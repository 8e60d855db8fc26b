using Engine;

namespace QelClient;

/// <summary>One entry of the state registry: the state's name, its object and its component.</summary>
public sealed record LuaRec(string name, GameObject go, LuaInterface lua);
