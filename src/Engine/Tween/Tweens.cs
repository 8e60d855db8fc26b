namespace Engine;

/// <summary>
/// The running tweens and the ways to make them. A tween made during a frame first moves in the next tween pass
/// that begins after it was made (the same frame when made before the pass). Main thread only.
/// </summary>
/// <remarks>
/// Defaults for new tweens: <see cref="defaultEase"/> <see cref="Ease.outQuad"/> (quick start, gentle landing),
/// <see cref="defaultAutoPlay"/> true, <see cref="defaultAutoKill"/> true. The pass reuses its list and makes no
/// garbage; making a tween allocates it (and its getter and setter), nothing per frame.
/// </remarks>
public static class Tweens
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    static readonly List<Tween> gRunning = new();

    public static Ease defaultEase { get; set; } = Ease.outQuad;
    public static bool defaultAutoPlay { get; set; } = true;
    public static bool defaultAutoKill { get; set; } = true;

    /// <summary>The live tweens on their own (those inside sequences count with their sequence).</summary>
    public static int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < gRunning.Count; i++) if (gRunning[i].mActive && gRunning[i].mParent == null) n++;
            return n;
        }
    }

    /// <summary>Hands a tween to the pass; it runs from the next pass.</summary>
    public static T Play<T>(T tween) where T : Tween
    {
        if (tween.mParent == null && tween.mActive && !tween.mListed)
        {
            tween.mListed = true;
            gRunning.Add(tween);
        }
        return tween;
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/>.</summary>
    public static FloatTween To(float from, float to, float duration, Action<float> setter) => Play(new FloatTween(from, to, duration, setter));

    /// <summary>A float from the getter's value (read at the start) to <paramref name="endValue"/>.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Play(new FloatTween(getter, setter, endValue, duration));

    /// <summary>
    /// Any value with tween operations (float, int, double, the vectors, quaternion, colour, or a registered
    /// <see cref="TweenOps{T}"/>) from the getter's value to <paramref name="endValue"/>.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) =>
        Play(new Tweener<T>(getter, setter, endValue, duration));

    /// <summary>Only the alpha of a colour, leaving its other channels as they are at each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Play(new Tweener<float>(() => getter().a, a => { var c = getter(); c.a = a; setter(c); }, endAlpha, duration));

    /// <summary>A tween that changes nothing and lasts <paramref name="duration"/>: a timer with the tween callbacks.</summary>
    public static Tweener<float> Delay(float duration) => Play(new Tweener<float>(null, static _ => { }, 1f, duration));

    /// <summary>An empty sequence to fill before it starts.</summary>
    public static Sequence Sequence() => Play(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/> (in sequences too); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (!t.mActive || t.mParent != null) continue;
            if (Equals(t.target, target)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }

    /// <summary>Kills every tween whose <see cref="Tween.id"/> equals <paramref name="id"/>; returns how many.</summary>
    public static int KillById(object id, bool complete = false)
    {
        if (id == null) return 0;
        int n = 0;
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (t.mActive && t.mParent == null && Equals(t.id, id)) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (t.mActive && t.mParent == null) { t.Kill(complete); n++; }
        }
        return n;
    }

    /// <summary>True while some live tween has <paramref name="target"/> as its target (its own, not nested).</summary>
    public static bool IsTweening(object target)
    {
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (t.mActive && t.mParent == null && Equals(t.target, target)) return true;
        }
        return false;
    }

    internal static void Update()
    {
        int n = gRunning.Count;
        if (n == 0) return;
        float dt = Time.deltaTime, rdt = Time.unscaledDeltaTime;
        // A callback may reset the world mid-pass, so the list is re-checked as it goes.
        for (int i = 0; i < n && i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            if (t.mParent == null) t.Advance(dt, rdt);
        }
        // One compaction pass, keeping order: killed tweens and those taken into sequences leave.
        int w = 0;
        for (int r = 0; r < gRunning.Count; r++)
        {
            var t = gRunning[r];
            if (t.mActive && t.mParent == null) gRunning[w++] = t;
            else t.mListed = false;
        }
        if (w < gRunning.Count) gRunning.RemoveRange(w, gRunning.Count - w);
    }

    internal static void Reset()
    {
        for (int i = 0; i < gRunning.Count; i++) gRunning[i].mListed = false;
        gRunning.Clear();
        defaultEase = Ease.outQuad;
        defaultAutoPlay = true;
        defaultAutoKill = true;
    }
}
