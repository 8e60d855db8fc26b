using Engine;

namespace QelClient;

/// <summary>Authoring aid on the scene's action driver: plays the scene action named here once, for the whole scene.</summary>
public class SceneActionTestor : Behaviour
{
    public string? actionName;

    public SceneCmd? PlayAction() => string.IsNullOrEmpty(actionName) ? null : Core.scene?.PlayAction(actionName, -1f);
}
