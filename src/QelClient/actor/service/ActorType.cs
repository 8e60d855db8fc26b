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
