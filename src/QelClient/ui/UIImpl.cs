using Engine;

namespace QelClient;

/// <summary>The window service on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class UIImpl : Behaviour, UIInterface
{
    public void ClearTopWinChangedEvt() { }
}
