using Engine;

namespace QelClient;

/// <summary>The HTTP client on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class HttpClientImpl : Behaviour, HttpClientInterface
{
}
