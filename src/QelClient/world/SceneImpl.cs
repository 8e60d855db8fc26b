using Engine;

namespace QelClient;

/// <summary>The scene service on "scene". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class SceneImpl : Behaviour, SceneInterface
{
    ISceneTriggerHandler? mTriggerHandler;

    public void SetTriggerHandler(ISceneTriggerHandler? handler) => mTriggerHandler = handler;
}
