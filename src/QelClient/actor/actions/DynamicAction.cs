namespace QelClient;

/// <summary>
/// The marker that gives a template its channelled phase: its start switches the template to the channelled phase,
/// its real end to the completing phase. Preparation names it "dynamic" and makes it unlimited, so it runs until the
/// template or another action ends it. <see cref="completedTime"/> belongs to the instance and is never cleared.
/// </summary>
public class DynamicAction : BaseAction
{
    /// <summary>When above 0, replaces the duration the owner gives the template.</summary>
    public float dynamicDuration = -1f;

    [NonSerialized] public float completedTime;

    protected override void DoExecute() => asset?.ChangeDynamicState(ActionDynamicState.dynamicRunning);

    protected override void DoUnexecute()
    {
        completedTime = clock;
        asset?.ChangeDynamicState(ActionDynamicState.dynamicCompleting);
    }
}
