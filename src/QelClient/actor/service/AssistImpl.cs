using Engine;

namespace QelClient;

/// <summary>The player-control service on "scene". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class AssistImpl : Behaviour, AssistInterface
{
    ActorView? mFocused;
    public ActorView? selected => Core.actor?.selected;
    public ActorView? focused => mFocused;
    public void SelectActor(ActorView? actor) => Core.actor?.SetSelectedActor(actor);
    public void FocusActor(ActorView? actor)
    {
        mFocused = actor;
        SelectActor(actor);
    }
    public void SetEnabled(bool value) => enabled = value;
    public void CancelFight() { }
    public void CancelScheme() { }
    public void ClearSingChangedEvt() { }
}
