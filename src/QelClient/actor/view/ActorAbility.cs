namespace QelClient;

/// <summary>The bits of an actor's view ability mask, which the presentation restricts while something plays.</summary>
[Flags]
public enum ActorViewAbility
{
    turn = 1,
    move = 2,
    attack = 4,
    skill = 8,
    invincible = 16,
    selectable = 32,
}

/// <summary>The base of every view ability mask: everything but invincible.</summary>
public static class ActorViewAbilityBasic
{
    public static int basicValud = 47;
}

/// <summary>The bits of the logic ability mask the actor reads; the scripts own the others.</summary>
public static class ActorLogicAbility
{
    public static readonly int move = 1;
    public static readonly int attack = 2;
    public static readonly int skill = 32;
    public static readonly int invincible = 64;
    public static readonly int unselectable = 2048;
}

/// <summary>The state strings the system itself knows; compared exactly.</summary>
public static class ActorState
{
    public static readonly string idle = "idle";
    public static readonly string battle = "battle";
    public static readonly string dead = "dead";
}
