namespace QelClient;

/// <summary>The script's require function, handed to the framework with <see cref="LuaInterface.SetRequireExtFun"/>.</summary>
public delegate void RequireExtFun(string path, bool reload);
