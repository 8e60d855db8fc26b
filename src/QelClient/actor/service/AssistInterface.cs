namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface AssistInterface
{
    void SetEnabled(bool value);
    void CancelFight();
    void CancelScheme();
    void ClearSingChangedEvt();

    /// <summary>The controlled actor, or none.</summary>
    ActorView? ctrlled => null;

    /// <summary>The focused actor, which is also the selected one; none without one.</summary>
    ActorView? focused => null;

    ActorView? selected => null;

    void FocusActor(ActorView? actor) { }

    void SelectActor(ActorView? actor) { }
}
