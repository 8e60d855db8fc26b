using Engine;

namespace QelClient;

/// <summary>The first UI binder on "func", replaced at start-up by <see cref="UIBinderImplExt"/>. Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class UIBinderImpl : Behaviour, UIBinderInterface
{
}
