namespace QelClient;

/// <summary>The base of every view ability mask: everything but invincible.</summary>
public static class ActorViewAbilityBasic
{
    public static int basicValud = 47;
}
