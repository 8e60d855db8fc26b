using Engine;

namespace QelClient;

/// <summary>
/// A radial blur for the length of the action, faded in and out. Overlapping ones share the screen: only the newest
/// running one moves the blur, and only the last one to leave fades it away or switches it off.
/// </summary>
public class DirectBlurAction : GlobalAction
{
    static readonly List<DirectBlurAction> gRunning = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gRunning.Clear());
    static readonly DirectBlurCfg gOff = new() { dist = 0, strength = 0, textureScale = 0 };

    public DirectBlurCfg cfg = new();

    readonly DirectBlurCfg mWorking = new();
    ActionFade? mFade;

    internal static int runningCount => gRunning.Count;
    public float currStrength => mFade?.value ?? 0f;

    ActionFade fade => mFade ??= new ActionFade(Apply);

    protected override void DoExecute()
    {
        gRunning.Add(this);
        var f = fade;
        f.Kill();
        mWorking.dist = cfg.dist;
        mWorking.textureScale = cfg.textureScale;
        if (inTime > 0)
        {
            mWorking.strength = 0;
            f.Run(0, cfg.strength, inTime);
            return;
        }
        f.Set(cfg.strength);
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
        Core.camera?.DirectBlur(gOff);
    }

    void Apply(float v)
    {
        if (gRunning.Count > 0 && !ReferenceEquals(gRunning[^1], this)) return;
        mWorking.strength = v;
        Core.camera?.DirectBlur(mWorking);
    }
}
