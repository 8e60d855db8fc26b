namespace Engine;

/// <summary>Null tests that treat a destroyed engine object as null.</summary>
public static class EngineObjectExt
{
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.mDestroyed;
    /// <summary>The object itself, or null when it is null or destroyed; lets callers use ?. and ?? safely.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj is null || obj.mDestroyed ? null : obj;
}
