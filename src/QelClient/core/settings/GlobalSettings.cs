using Engine;

namespace QelClient;

/// <summary>
/// The base of settings assets: one loaded instance per settings type, loaded once. Later loads return the same
/// object whatever path they name.
/// </summary>
public abstract class GlobalSettings<T> : DataAsset where T : GlobalSettings<T>
{
    static T? gInst;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetInst, "QelClient.GlobalSettings<" + typeof(T).Name + ">");

    public static T? inst => gInst;

    /// <summary>The resource service's global asset at the path, else the built-in resource; null (and inst null) when both fail.</summary>
    public static T? LoadInstRuntime(string path)
    {
        if (gInst != null) return gInst;
        gInst = Core.res?.LoadGlobal<T>(path);
        if (EngineObject.IsNull(gInst)) gInst = Resources.Load<T>(path);
        return gInst;
    }

    /// <summary>The built-in resource at the path; for editor tooling.</summary>
    public static T? LoadInstEditor(string path)
    {
        if (gInst == null) gInst = Resources.Load<T>(path);
        return gInst;
    }

    /// <summary>Forgets the loaded instance, so a fresh start loads again.</summary>
    internal static void ResetInst() => gInst = null;
}
