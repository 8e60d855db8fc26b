using Engine;

namespace QelClient;

/// <summary>Marks a template of system assets that are loaded together; it has no data or behaviour of its own.</summary>
public class SysResPreload : Behaviour
{
}
