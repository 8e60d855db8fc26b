namespace QelClient;

/// <summary>The base of the screen-wide kinds: with <see cref="execByCtrlled"/> set they act only for the controlled actor, and always without a source.</summary>
public class GlobalAction : BaseAction
{
    public bool execByCtrlled = true;

    public override void Execute()
    {
        var src = source;
        if (src != null && execByCtrlled && !src.isCtrlled && isIdle)
        {
            SetState(ActionState.finished);
            return;
        }
        base.Execute();
    }
}
