namespace QelClient;

/// <summary>The bits of the logic ability mask the actor reads; the scripts own the others.</summary>
public static class ActorLogicAbility
{
    public static readonly int move = 1;
    public static readonly int attack = 2;
    public static readonly int skill = 32;
    public static readonly int invincible = 64;
    public static readonly int unselectable = 2048;
}
