using Engine;

namespace QelClient.Actor;

/// <summary>Hides the actor's body, its HUD or both for the length of the action, then shows them again.</summary>
public class ChangeVisibleAction : ActorAction
{
    public enum VisibleMode
    {
        body = 0,
        hud = 1,
        both = 2,
    }

    public VisibleMode targetMode = VisibleMode.body;

    protected override void DoExecute() => Show(false);

    protected override void DoUnexecute() => Show(true);

    void Show(bool on)
    {
        var a = actor;
        if (a.OrNull() == null) return;
        if (targetMode != VisibleMode.hud)
        {
            if (on) a!.SetViewLayer(a.logicLayer, 0);
            else
            {
                int hidden = Core.systemSettings?.invisibleLayer ?? 9;
                a!.SetViewLayer(hidden, hidden);
            }
        }
        if (targetMode != VisibleMode.body && a!.hud.OrNull() != null) a.hud!.gameObject.SetActive(on);
    }
}
