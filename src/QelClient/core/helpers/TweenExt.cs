using Engine;

namespace QelClient;

/// <summary>Tween helpers for code that keeps a tween and later forgets it.</summary>
public static class TweenExt
{
    /// <summary>Kills a still-active tween without completing it (its completion callbacks do not run); otherwise nothing.</summary>
    public static void KillSafe(this Engine.Tween? t)
    {
        if (t != null && t.IsActive()) t.Kill(false);
    }
}
