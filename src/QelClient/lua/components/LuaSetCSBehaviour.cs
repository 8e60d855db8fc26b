using Engine;

namespace QelClient;

/// <summary>The script function "SetCSBehaviour": called with the instance table and the component that owns it.</summary>
public delegate void LuaSetCSBehaviour(object tab, Component owner);
