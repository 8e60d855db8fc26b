using Engine;

namespace QelClient;

/// <summary>Greys the screen for the length of the action; while another grey action still runs, leaving keeps it grey.</summary>
public class GrayAction : GlobalAction
{
    static readonly List<GrayAction> gRunning = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gRunning.Clear());

    internal static int runningCount => gRunning.Count;

    protected override void DoExecute()
    {
        gRunning.Add(this);
        Core.camera?.Gray(inTime, 1);
    }

    protected override void DoExecuteOuter()
    {
        gRunning.Remove(this);
        if (gRunning.Count == 0) Core.camera?.Gray(outTime, 0);
    }

    protected override void DoUnexecute()
    {
        gRunning.Remove(this);
        if (gRunning.Count == 0) Core.camera?.Gray(0, 0);
    }
}
