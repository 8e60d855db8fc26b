namespace Engine;

/// <summary>
/// When a registered reset runs within a world reset. Phases run in this order; within one phase resets run in the
/// order their states first came into use, so a reset must not depend on another of its own phase.
/// </summary>
public enum ResetPhase
{
    /// <summary>The scene objects and what holds them (loaded scenes, bundles): every object is gone after it.</summary>
    objects,

    /// <summary>The engine's facilities: queues, caches, registries, the UI toolkit's lists.</summary>
    engine,

    /// <summary>Clocks, the log's hooks, the application's folders and flags: what the framework reads back first.</summary>
    host,

    /// <summary>The framework's services and process-wide state, which read the engine's fresh state.</summary>
    framework,

    /// <summary>What must read every other fresh state (stored preferences).</summary>
    last,
}
