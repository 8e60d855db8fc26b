namespace QelClient;

/// <summary>A script function called with its instance table; the framework's hooks on script tables have this shape.</summary>
public delegate void LuaActionEvt(object tab);
