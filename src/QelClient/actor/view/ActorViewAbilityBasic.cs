using Engine;

namespace QelClient;

/// <summary>The base of every view ability mask: everything but invincible.</summary>
public static class ActorViewAbilityBasic
{
    public const int defaultValue = 47;
    public static int basicValud = defaultValue;

    // Scripts may change the base; a fresh world starts from the default again.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => basicValud = defaultValue);
}
