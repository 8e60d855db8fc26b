using Engine;

namespace QelClient;

/// <summary>
/// The shared part of the screen effects that overlapping actions take turns at: every kind keeps one process-wide
/// list of its running actions; the newest one's fade reaches the screen, an older one's only moves its own value,
/// and only the last one to leave fades the effect away and, at its end, switches it off.
/// </summary>
public abstract class RunningFadeAction<T> : GlobalAction where T : RunningFadeAction<T>
{
    static readonly List<T> gRunning = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gRunning.Clear());

    ActionFade? mFade;

    internal static int runningCount => gRunning.Count;

    /// <summary>The value the effect fades to and holds while the action runs.</summary>
    protected abstract float fullValue { get; }

    /// <summary>Puts the value on screen.</summary>
    protected abstract void Show(float value);

    /// <summary>Switches the effect off.</summary>
    protected abstract void Off();

    /// <summary>Called as the action starts, before its fade in.</summary>
    protected virtual void Prepare() { }

    protected float currValue => mFade?.value ?? 0f;

    ActionFade fade => mFade ??= new ActionFade(Apply);

    protected override void DoExecute()
    {
        gRunning.Add((T)this);
        var f = fade;
        f.Kill();
        Prepare();
        if (inTime > 0) f.Run(0, fullValue, inTime);
        else f.Set(fullValue);
    }

    protected override void DoExecuteOuter()
    {
        gRunning.Remove((T)this);
        if (gRunning.Count > 0) return;
        fade.Run(fade.value, 0, outTime);
    }

    protected override void DoUnexecute()
    {
        gRunning.Remove((T)this);
        // A tween left over must not outlive the run, whoever drives the effect now.
        fade.Kill();
        if (gRunning.Count == 0) Off();
    }

    void Apply(float v)
    {
        if (gRunning.Count > 0 && !ReferenceEquals(gRunning[^1], this)) return;
        Show(v);
    }
}
