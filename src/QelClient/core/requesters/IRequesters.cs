namespace QelClient;

/// <summary>A weighted set of requesters; it holds its members, it does not own them.</summary>
public interface IRequesters : IRequester
{
    void Add(IRequester? value, float weight);
    void Remove(IRequester? value);
}
