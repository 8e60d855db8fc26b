namespace QelClient.Actor;

/// <summary>
/// The base of the kinds that act on the actor running the action. With <see cref="validItemType"/> set (neither
/// empty nor "null") the action only serves models of that item type: on another model it ends as it starts.
/// </summary>
public class ActorAction : BaseAction
{
    public const string noItemType = "null";

    public string validItemType = noItemType;

    /// <summary>The source actor of the current run, taken when the run is given its source.</summary>
    [NonSerialized] public ActorView? actor;

    protected override void DoReset() => actor = source?.sourceActor;

    protected override void DoExecute()
    {
        if (!ItemTypeFits()) SetState(ActionState.completed);
    }

    /// <summary>False only when there is a restriction and the source has a model of another item type.</summary>
    protected bool ItemTypeFits()
    {
        if (string.IsNullOrEmpty(validItemType) || validItemType == noItemType) return true;
        var model = source?.sourceModel;
        return model == null || string.Equals(model.itemType, validItemType, StringComparison.Ordinal);
    }
}
