using Engine;

namespace QelClient;

/// <summary>
/// A motion blur of <see cref="blurSize"/> for the length of the action, faded in and out, shared by overlapping
/// actions as the radial blur is: the newest running one drives, the last one out switches it off.
/// </summary>
public class MotionBlurAction : GlobalAction
{
    static readonly List<MotionBlurAction> gRunning = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gRunning.Clear());

    public int mask;
    public float blurSize;

    ActionFade? mFade;

    internal static int runningCount => gRunning.Count;
    public float currValue => mFade?.value ?? 0f;

    ActionFade fade => mFade ??= new ActionFade(Apply);

    protected override void DoExecute()
    {
        gRunning.Add(this);
        var f = fade;
        f.Kill();
        if (inTime > 0) f.Run(0, blurSize, inTime);
        else f.Set(blurSize);
    }

    protected override void DoExecuteOuter()
    {
        gRunning.Remove(this);
        if (gRunning.Count > 0) return;
        fade.Run(fade.value, 0, outTime);
    }

    protected override void DoUnexecute()
    {
        gRunning.Remove(this);
        // A tween left over must not outlive the run, whoever drives the effect now.
        fade.Kill();
        if (gRunning.Count > 0) return;
        Core.camera?.MotionBlur(mask, 0);
    }

    void Apply(float v)
    {
        if (gRunning.Count > 0 && !ReferenceEquals(gRunning[^1], this)) return;
        Core.camera?.MotionBlur(mask, v);
    }
}
