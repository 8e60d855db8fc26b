namespace QelClient;

/// <summary>
/// The actor service's hook for the shadow level. The actor service implements it next to its contract; the
/// quality service finds it on <c>Core.actor</c>, so the two need not be built together.
/// </summary>
public interface IShaderLevelReceiver
{
    void UpdateShaderLevel(int level);
}
