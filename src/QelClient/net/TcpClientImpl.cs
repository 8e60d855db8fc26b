using Engine;

namespace QelClient;

/// <summary>The TCP client on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class TcpClientImpl : Behaviour, TcpClientInterface
{
    public void ClearPostEvent() { }
}
