using Engine;

namespace QelClient.Actor;

/// <summary>
/// Covers the actor's view item <see cref="itemType"/> with another model for the length of the action: the one
/// set on the template, or a copy of <see cref="prefab"/> taken from the pool for this run and given back after.
/// </summary>
public class ChangeModelAction : ActorAction
{
    public string itemType = "";
    public ModelView? prefab;
    public ModelView? inst;

    bool mCheckedOut;

    protected override void DoExecute()
    {
        if (prefab.OrNull() == null) return;
        if (inst.OrNull() == null)
        {
            inst = Core.pool?.CheckOut<ModelView>(prefab!.gameObject, transform);
            if (inst.OrNull() == null)
            {
                inst = null;
                return;
            }
            mCheckedOut = true;
            // The actor shows it where it belongs once it is pushed.
            inst!.gameObject.SetActive(false);
        }
        var a = actor;
        if (a.OrNull() != null) a!.PushView(itemType, inst);
    }

    protected override void DoUnexecute()
    {
        var m = inst;
        if (m.OrNull() == null) return;
        var a = actor;
        if (a.OrNull() != null) a!.PopView(itemType, m);
        if (!mCheckedOut) return;
        mCheckedOut = false;
        inst = null;
        Core.pool?.CheckInGO(prefab.OrNull()?.gameObject, m!.gameObject, false);
    }
}
