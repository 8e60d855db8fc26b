using Engine;

namespace QelClient;

/// <summary>The story service on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class StoryImpl : Behaviour, StoryInterface
{
}
