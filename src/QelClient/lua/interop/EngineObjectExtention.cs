using Engine;

namespace QelClient;

/// <summary>The engine's notion of null for scripts: a destroyed object is null although a script still holds it.</summary>
public static class EngineObjectExtention
{
    public static bool IsNull(EngineObject? obj) => EngineObject.IsNull(obj);
}
