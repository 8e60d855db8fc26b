namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface AssistInterface
{
    ActorView? selected { get; }
    ActorView? focused { get; }
    void SelectActor(ActorView? actor);
    void FocusActor(ActorView? actor);
    void SetEnabled(bool value);
    void CancelFight();
    void CancelScheme();
    void ClearSingChangedEvt();
}
