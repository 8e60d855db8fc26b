using Engine;

namespace QelClient;

/// <summary>The runner of global routines, on the hidden child "co" of the root object; routines live as long as the root.</summary>
public class CoreCoRunner : Behaviour
{
}
