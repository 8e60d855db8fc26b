namespace QelClient;

/// <summary>The kinds of actors, for the scripts; no framework code reads them.</summary>
public static class ActorType
{
    public const int env = 0;
    public const int player = 1;
    public const int monster = 2;
    public const int npc = 3;
    public const int item = 4;
    public const int pet = 5;
}

/// <summary>An actor's state names, compared as text.</summary>
public static class ActorState
{
    public const string idle = "idle";
    public const string battle = "battle";
    public const string dead = "dead";
}

/// <summary>The bits of an actor's logic mask; they are not contiguous.</summary>
public static class ActorLogicAbility
{
    public const int move = 1;
    public const int attack = 2;
    public const int skill = 32;
    public const int invincible = 64;
    public const int unselectable = 2048;
}

/// <summary>The base of every actor's view-ability mask: turn, move, attack, skill and selectable, not invincible.</summary>
public static class ActorViewAbilityBasic
{
    public const int basicValud = 47;
}
