using Engine;

namespace QelClient;

/// <summary>A script function called with its instance table; the framework's hooks on script tables have this shape.</summary>
public delegate void LuaActionEvt(object tab);

/// <summary>The script function "SetCSBehaviour": called with the instance table and the component that owns it.</summary>
public delegate void LuaSetCSBehaviour(object tab, Component owner);
