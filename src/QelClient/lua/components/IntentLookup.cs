using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// How a component finds the intent record of the nearest root view on its object or above (inactive ones
/// included). The view registries plug their lookup in here; until then no component has an intent.
/// </summary>
public static class IntentLookup
{
    public static Func<Component, DataBase?>? rootIntentOf;

    public static DataBase? Of(Component owner) => rootIntentOf?.Invoke(owner);
}
