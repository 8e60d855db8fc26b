namespace QelClient.AI;

/// <summary>Gathers the schemes recommended in one think step and hands the heaviest to the host.</summary>
public interface IBrain : ICompositeMind
{
    void CollectScheme(IScheme? scheme);
    void Clear();
}
