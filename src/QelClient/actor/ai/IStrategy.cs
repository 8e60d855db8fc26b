namespace QelClient.AI;

/// <summary>A script strategy: when it thinks it recommends schemes to the host.</summary>
public interface IStrategy : ICompositeMind
{
    void Recommend(IScheme? scheme);
}
