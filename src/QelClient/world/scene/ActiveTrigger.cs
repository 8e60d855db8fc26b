using Engine;

namespace QelClient;

/// <summary>Shows or hides an object while the controlled actor is inside: <see cref="targetActive"/> on entering, the opposite on leaving.</summary>
public class ActiveTrigger : SceneBaseTrigger
{
    public GameObject? target;
    public bool targetActive;

    protected override void OnActorEnter(ActorView av)
    {
        if (IsCtrlled(av) && target != null && !target.destroyed) target.SetActive(targetActive);
    }

    protected override void OnActorExit(ActorView av)
    {
        if (IsCtrlled(av) && target != null && !target.destroyed) target.SetActive(!targetActive);
    }
}
