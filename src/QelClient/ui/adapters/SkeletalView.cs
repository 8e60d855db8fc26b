using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Plays the action the main field names on its skeletal actor. The actor belongs to the actor layer, above the UI,
/// so it is found among the children (inactive ones included) as the component that plays skeletal actions.
/// </summary>
public class SkeletalView : View
{
    public Component? skeletalActor;

    protected override void Awake()
    {
        if (skeletalActor == null) skeletalActor = GetComponentInChildren<ISkeletalActionPlayer>(true) as Component;
        base.Awake();
    }

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (f?.fieldDB == null || skeletalActor == null || skeletalActor.destroyed) return;
        (skeletalActor as ISkeletalActionPlayer)?.PlayAction(f.strValue);
    }
}
