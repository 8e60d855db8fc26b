using Engine;

namespace QelClient;

/// <summary>A requester that also carries the object made from what it loaded.</summary>
public interface IInstRequester : IRequester
{
    GameObject? inst { get; }
}
