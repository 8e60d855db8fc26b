using Engine;
using QelClient;

namespace HU;

/// <summary>
/// The hot-update component: one instance, registered at start-up, only runs the update's routines; its state is
/// class-wide. Stand-in until the hot update lands: it offers only the registration start-up calls.
/// </summary>
public class HotUpdate : Behaviour
{
    static HotUpdate? mInstance;

    public static HotUpdate? instance => mInstance;

    /// <summary>A new object "HotUpdate", kept across scene loads, carrying the component.</summary>
    public static void Register()
    {
        var go = new GameObject("HotUpdate");
        GoHelper.DontDestroy(go);
        mInstance = go.AddComponent<HotUpdate>();
    }

    internal static void ResetInstance() => mInstance = null;
}
