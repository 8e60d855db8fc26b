namespace QelClient.AI;

/// <summary>A mind made of child minds that think in the order they were added.</summary>
public interface ICompositeMind : IMind
{
    void AddMind(IMind? mind);
    void RemoveMind(IMind? mind);
}
