namespace Engine;

/// <summary>
/// A running interpolation advanced once per frame by the loop. The core offers the life cycle (create, kill,
/// is-active, completion); kinds of tween derive from it.
/// </summary>
public abstract class Tween
{
    internal bool mActive = true;
    float mElapsed;
    float mDelay;

    public float duration { get; protected set; }
    /// <summary>Advance on real time instead of scaled game time.</summary>
    public bool unscaled { get; set; }
    public bool isPlaying { get; private set; } = true;
    public object? target { get; set; }

    public event Action? onUpdate;
    public event Action? onComplete;
    public event Action? onKill;

    public bool IsActive() => mActive;
    public float elapsed => mElapsed;

    public Tween SetDelay(float d) { mDelay = Math.Max(0, d); return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnKill(Action a) { onKill += a; return this; }
    public void Pause() => isPlaying = false;
    public void Play() => isPlaying = true;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!mActive) return;
        if (complete)
        {
            mElapsed = duration;
            Apply(1f);
            Raise(onComplete);
        }
        mActive = false;
        Raise(onKill);
    }

    internal void Advance(float scaledDt, float realDt)
    {
        if (!mActive || !isPlaying) return;
        float dt = unscaled ? realDt : scaledDt;
        if (mDelay > 0)
        {
            mDelay -= dt;
            if (mDelay > 0) return;
            dt = -mDelay;
            mDelay = 0;
        }
        mElapsed += dt;
        float t = duration <= 0 ? 1f : Math.Clamp(mElapsed / duration, 0f, 1f);
        try { Apply(t); }
        catch (Exception e) { Log.Exception(e); }
        Raise(onUpdate);
        if (t >= 1f && mActive)
        {
            mActive = false;
            Raise(onComplete);
            Raise(onKill);
        }
    }

    /// <summary>Sets the tweened value for normalised time <paramref name="t"/> (0 to 1).</summary>
    protected abstract void Apply(float t);

    static void Raise(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

/// <summary>A tween of one float from a start to an end value, linear unless an ease is given.</summary>
public sealed class FloatTween : Tween
{
    readonly Action<float> mSetter;
    readonly float mFrom, mTo;
    public Func<float, float>? ease;

    public FloatTween(float from, float to, float duration, Action<float> setter)
    {
        mFrom = from;
        mTo = to;
        this.duration = duration;
        mSetter = setter;
    }

    protected override void Apply(float t) => mSetter(mFrom + (mTo - mFrom) * (ease?.Invoke(t) ?? t));
}

/// <summary>The list of running tweens.</summary>
public static class Tweens
{
    static readonly List<Tween> gRunning = new();

    public static int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < gRunning.Count; i++) if (gRunning[i].mActive) n++;
            return n;
        }
    }

    /// <summary>Starts a tween; it runs from the next frame's tween pass.</summary>
    public static T Play<T>(T tween) where T : Tween
    {
        gRunning.Add(tween);
        return tween;
    }

    public static FloatTween To(float from, float to, float duration, Action<float> setter) => Play(new FloatTween(from, to, duration, setter));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (t.mActive && Equals(t.target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    internal static void Update()
    {
        int n = gRunning.Count;
        if (n == 0) return;
        float dt = Time.deltaTime, rdt = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++) gRunning[i].Advance(dt, rdt);
        for (int i = gRunning.Count - 1; i >= 0; i--)
            if (!gRunning[i].mActive) gRunning.RemoveAt(i);
    }

    internal static void Reset() => gRunning.Clear();
}
