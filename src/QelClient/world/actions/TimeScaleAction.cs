using Engine;

namespace QelClient;

/// <summary>
/// Runs the game at <see cref="timeScale"/> while the action runs, for every actor. Overlapping actions share the
/// clock: the newest running one sets the scale, and only the last one to leave brings back the scale from before
/// the first one started, so an end neither undoes a pause the scripts set nor cuts another action short. Fades run
/// on real time, since a fade towards a small scale on game time would hardly move.
/// </summary>
public class TimeScaleAction : BaseAction
{
    static readonly List<TimeScaleAction> gRunning = new();
    // Actions between their start and their end, fading ones included; the base scale is taken when the first begins.
    static int gOwners;
    static float gBaseScale = 1f;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        gRunning.Clear();
        gOwners = 0;
        gBaseScale = 1f;
    });

    public float timeScale = 1f;

    ActionFade? mFade;
    bool mOwning;

    internal static int runningCount => gRunning.Count;
    internal static float baseScale => gBaseScale;

    ActionFade fade => mFade ??= new ActionFade(Apply);

    protected override void DoExecute()
    {
        if (!mOwning)
        {
            if (gOwners == 0) gBaseScale = Time.timeScale;
            gOwners++;
            mOwning = true;
        }
        gRunning.Add(this);
        var f = fade;
        if (inTime > 0) f.Run(Time.timeScale, timeScale, inTime, true);
        else f.Set(timeScale);
    }

    protected override void DoExecuteOuter()
    {
        bool drove = Leave();
        if (gRunning.Count > 0)
        {
            fade.Kill();
            if (drove) gRunning[^1].Reapply();
            return;
        }
        fade.Run(Time.timeScale, gBaseScale, outTime, true);
    }

    protected override void DoUnexecute()
    {
        bool drove = Leave();
        fade.Kill();
        if (mOwning)
        {
            mOwning = false;
            gOwners--;
        }
        if (gRunning.Count > 0)
        {
            if (drove) gRunning[^1].Reapply();
            return;
        }
        if (gOwners <= 0)
        {
            gOwners = 0;
            Time.timeScale = gBaseScale;
        }
    }

    /// <summary>Leaves the running list; true when this action was the one driving the clock.</summary>
    bool Leave()
    {
        int i = gRunning.IndexOf(this);
        if (i < 0) return false;
        bool last = i == gRunning.Count - 1;
        gRunning.RemoveAt(i);
        return last;
    }

    /// <summary>Takes the clock over from a newer action that left: its own scale at once.</summary>
    void Reapply()
    {
        fade.Kill();
        Time.timeScale = timeScale;
    }

    void Apply(float v)
    {
        // A fade out runs with this action off the list: it drives only while nobody newer has started.
        if (gRunning.Count > 0 && !ReferenceEquals(gRunning[^1], this)) return;
        if (float.IsFinite(v)) Time.timeScale = Math.Max(0f, v);
    }
}
