namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface LuasInterface
{
    LuaInterface? CreateFrontLua(string name, bool extLibs, string launchText);
}
