namespace QelClient.AI;

/// <summary>A script part that carries out what its scheme plans.</summary>
public interface ISchemeExecutor : IMind
{
    IScheme? scheme { get; }
}
