namespace QelClient.Actor.Model;

/// <summary>Hides the model and its particles on the invisible layer while it runs; its end puts the model back on its actor's layer.</summary>
public class VisibleAction : ModelAction
{
    public bool visible;

    protected override void DoExecute()
    {
        var m = model;
        if (m == null || m.actor == null) return;
        int hidden = Core.systemSettings?.invisibleLayer ?? 9;
        m.SetLayer(hidden, hidden);
    }

    protected override void DoUnexecute()
    {
        var m = model;
        if (m == null || m.actor == null || !started) return;
        m.SetLayer(m.actor.logicLayer, 0);
    }
}
