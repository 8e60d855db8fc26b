namespace QelClient.Actor.Model;

/// <summary>
/// The base of the timed actions that act on the model part their template runs on. <see cref="validItemType"/>
/// limits the action to one view-item type: on a model of another type it does not start but still ends with its
/// template, and its end hook then undoes nothing (kinds check <see cref="started"/>).
/// </summary>
public class ModelAction : BaseAction
{
    /// <summary>The view-item type the action is limited to; "null" or empty: any.</summary>
    public string validItemType = "null";

    [NonSerialized] ModelView? mModel;
    [NonSerialized] bool mStarted;

    /// <summary>The model part the action acts on, set on every reset.</summary>
    public ModelView? model => mModel;

    /// <summary>Whether this run's start hook ran; an item-type skip leaves it false.</summary>
    public bool started => mStarted;

    protected override void DoReset()
    {
        mModel = source?.sourceModel;
        mStarted = false;
    }

    public override void Execute()
    {
        if (!isIdle) return;
        var m = source?.sourceModel;
        if (!string.IsNullOrEmpty(validItemType) && validItemType != "null" && m != null && m.itemType != validItemType)
        {
            SetState(ActionState.completed);
            return;
        }
        mStarted = true;
        base.Execute();
    }
}
