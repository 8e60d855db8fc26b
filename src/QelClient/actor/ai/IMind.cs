namespace QelClient.AI;

/// <summary>One thinking part of an actor's AI: it belongs to a host and thinks when its owner lets it.</summary>
public interface IMind
{
    string? name { get; set; }
    IAI? ai { get; }
    void Init(IAI? ai);
    void Think();
}
