using Engine;

namespace QelClient;

/// <summary>
/// The hidden component that carries an executor's per-frame, late-pass and physics-step calls. Each executor has
/// its own, so two script components on one object keep their own calls; it is enabled only while its executor's
/// table has a per-frame hook.
/// </summary>
public sealed class LuaUpdateBehaviour : Behaviour
{
    LuaExecutor? mLua;

    /// <summary>Updaters that report themselves to the profiler's debug view; nothing in the framework adds any.</summary>
    public static readonly List<LuaUpdateBehaviour> gUpdaters = new();

    public static int gLuaUpdateCount => gUpdaters.Count;

    public LuaExecutor? executor => mLua;

    public void SetLuaExecutor(LuaExecutor? executor) => mLua = executor;

    protected override void Update() => mLua?.Update();
    protected override void LateUpdate() => mLua?.LateUpdate();
    protected override void FixedUpdate() => mLua?.FixedUpdate();

    /// <summary>Logs every listed updater as an error, for the profiler's debug view.</summary>
    public static void Report()
    {
        for (int i = 0; i < gUpdaters.Count; i++) Log.Error(gUpdaters[i]);
    }
}
