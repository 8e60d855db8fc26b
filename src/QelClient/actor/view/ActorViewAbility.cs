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
