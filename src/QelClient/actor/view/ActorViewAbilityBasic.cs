using Engine;

namespace QelClient;

/// <summary>The base of every view ability mask: everything but invincible.</summary>
public static class ActorViewAbilityBasic
{
    public const int defaultBasicValud = 47;

    // Scripts may write it; a fresh world starts from the default again rather than from what the last one left.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => basicValud = defaultBasicValud);

    public static int basicValud = defaultBasicValud;
}
