namespace QelClient;

/// <summary>The script's instance factory, handed to the framework with <see cref="LuaInterface.SetCreateInstFun"/>.</summary>
public delegate object? CreateInstFun(string path, bool reload);
