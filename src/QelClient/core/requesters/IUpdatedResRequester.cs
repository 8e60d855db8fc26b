namespace QelClient;

/// <summary>A service component that loads its templates once the resources are up to date (<see cref="Core.LoadUpdatedResEnv"/>).</summary>
public interface IUpdatedResRequester
{
    void LoadUpdatedRes();
}
