using Engine;

namespace QelClient;

/// <summary>The UI binder in force, on "func-ext". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class UIBinderImplExt : Behaviour, UIBinderInterface
{
}
