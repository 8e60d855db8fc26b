namespace QelClient;

/// <summary>Plays an action (by name, by template, or both) on the controlled actor when it enters.</summary>
public class ActionTrigger : SceneBaseTrigger
{
    public float duration = 5f;
    public string? actionName;
    public ActionAsset? actionPrefab;

    protected override void OnActorEnter(ActorView av)
    {
        if (!IsCtrlled(av)) return;
        if (Core.StrValid(actionName)) av.PlayAction(actionName, duration);
        if (actionPrefab != null) av.PlayActionByPrefab(actionPrefab, duration);
    }
}
