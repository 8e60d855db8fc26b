namespace QelClient;

/// <summary>One asset group: the bundles its manifest lists and the full dependency list of each.</summary>
public interface IResGroup : IDisposable
{
    string name { get; }
    bool Contains(string file);
    string[]? GetDependPackages(string file);
}
