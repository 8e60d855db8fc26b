namespace QelClient;

/// <summary>A service component that loads its templates after every updated-resource hook ran (<see cref="Core.LoadInitedResEnv"/>).</summary>
public interface IInitedResRequester
{
    void LoadInitedRes();
}
