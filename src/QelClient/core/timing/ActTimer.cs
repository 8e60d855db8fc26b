namespace QelClient.Timer;

/// <summary>A timer that calls a parameterless action: the timers of the timer services.</summary>
public class ActTimer : CustTimer
{
    public Action? realAction;

    public void SetExtParam(Action? act) => realAction = act;

    public override void DoTimer()
    {
        if (realAction == null) throw new InvalidOperationException("Timer " + name + " has no action");
        realAction();
    }
}
