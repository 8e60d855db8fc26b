using Engine;

namespace QelClient;

/// <summary>An empty routine runner offered to the scripts; the framework itself never adds one.</summary>
public class CORunner : Behaviour
{
}
