namespace Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object, on scaled game time, once through (it stops at the end).
/// <see cref="Play"/> makes every clip's playable and tells them the graph started; each frame the clips whose span
/// the time enters start playing and those it leaves pause; <see cref="Stop"/> (or the end) pauses the playing
/// clips, tells every clip the graph stopped and destroys the playables. Scene references of the clips resolve
/// through this player's table: names set at run time (<see cref="SetReference"/>) first, then the ones authored on
/// the template (<see cref="references"/>, which a copy of the template points at its own objects). Each frame every
/// clip in its span gets <see cref="ClipBehaviour.ProcessFrame"/>. <see cref="stopped"/> fires once per playback,
/// after the clips heard the graph stop. A failing clip is logged and the others go on.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IReferenceTable
{
    public TimelineAsset? timeline;
    public bool playOnAwake;
    /// <summary>Scene references authored with the template; a copy of the template resolves them to its own objects.</summary>
    public List<ExposedReferenceEntry> references = new();

    /// <summary>Once per playback, when it stops (at its end, by <see cref="Stop"/>, or when the player goes away).</summary>
    public event Action<TimelinePlayer>? stopped;

    readonly Dictionary<string, object> mReferences = new(StringComparer.Ordinal);
    TimelineGraph? mGraph;
    // The span of each playable, by index, taken when playback starts, so a frame walks flat arrays and allocates
    // nothing; they keep their room for the next playback.
    double[] mStarts = Array.Empty<double>();
    double[] mEnds = Array.Empty<double>();
    ClipPlayable[] mPlaying = Array.Empty<ClipPlayable>();
    int mCount;
    double mTime;
    double mDuration;

    public bool isPlaying => mGraph != null;
    public double time => mTime;
    public TimelineGraph? graph => mGraph;

    public void SetReference(string name, object? value)
    {
        if (value == null) mReferences.Remove(name);
        else mReferences[name] = value;
    }

    public object? GetReference(string name)
    {
        if (mReferences.TryGetValue(name, out var v)) return v;
        for (int i = 0; i < references.Count; i++)
        {
            var r = references[i];
            if (r != null && r.name == name) return r.value;
        }
        return null;
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts playback from the beginning; a playback under way is stopped first.</summary>
    public void Play()
    {
        Stop();
        if (timeline == null) return;
        var g = new TimelineGraph(this, gameObject);
        mGraph = g;
        mCount = 0;
        for (int i = 0; i < timeline.clips.Count; i++)
        {
            var clip = timeline.clips[i];
            if (clip?.asset == null) continue;
            int before = g.playables.Count;
            try { clip.asset.CreatePlayable(g, gameObject); }
            catch (Exception e) { Log.Exception(e); }
            for (int k = before; k < g.playables.Count; k++) AddSpan(g.playables[k], clip.start, clip.start + clip.duration);
        }
        mTime = 0;
        mDuration = timeline.duration;
        for (int i = 0; i < g.playables.Count; i++) Call(g.playables[i], Callback.graphStarted);
        Evaluate(0f);
    }

    public void Stop()
    {
        var g = mGraph;
        if (g == null) return;
        mGraph = null;
        // The spans go before any clip hears of the stop: a clip that plays the timeline again from its callback
        // fills them anew for its own playback.
        Array.Clear(mPlaying, 0, mCount);
        mCount = 0;
        for (int i = 0; i < g.playables.Count; i++)
        {
            var p = g.playables[i];
            if (p.playing)
            {
                p.playing = false;
                Call(p, Callback.clipPaused);
            }
        }
        for (int i = 0; i < g.playables.Count; i++) Call(g.playables[i], Callback.graphStopped);
        for (int i = 0; i < g.playables.Count; i++) Call(g.playables[i], Callback.destroyed);
        g.Clear();
        var handlers = stopped;
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    /// <summary>
    /// Moves the playback on by <paramref name="deltaTime"/> seconds, as a frame does with its game time: clips enter
    /// and leave their spans, those inside get their frame, and the end stops the playback. Nothing while stopped.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (mGraph == null || !(deltaTime >= 0)) return;
        mTime += deltaTime;
        Evaluate(deltaTime);
        if (mGraph != null && mTime >= mDuration) Stop();
    }

    void AddSpan(ClipPlayable p, double start, double end)
    {
        if (mCount == mPlaying.Length)
        {
            int size = Math.Max(8, mCount * 2);
            Array.Resize(ref mPlaying, size);
            Array.Resize(ref mStarts, size);
            Array.Resize(ref mEnds, size);
        }
        mPlaying[mCount] = p;
        mStarts[mCount] = start;
        mEnds[mCount] = end;
        mCount++;
    }

    void Evaluate(float deltaTime)
    {
        var g = mGraph!;
        // The guard sits outside the loop, so a frame without failures pays nothing for it; a failing clip is
        // logged and the walk goes on from the next one.
        int i = 0;
        while (i < mCount && mGraph == g)
        {
            try
            {
                for (; i < mCount; i++)
                {
                    var p = mPlaying[i];
                    bool inside = mTime >= mStarts[i] && mTime < mEnds[i];
                    if (inside != p.playing)
                    {
                        p.playing = inside;
                        Call(p, inside ? Callback.clipPlaying : Callback.clipPaused);
                        if (mGraph != g) return;
                    }
                    if (inside) p.behaviour.ProcessFrame(p, deltaTime);
                    if (mGraph != g) return;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                i++;
            }
        }
    }

    protected internal override void OnDestroy() => Stop();

    enum Callback { graphStarted, graphStopped, destroyed, clipPlaying, clipPaused }

    static void Call(ClipPlayable p, Callback what)
    {
        try
        {
            var b = p.behaviour;
            switch (what)
            {
                case Callback.graphStarted: b.GraphStarted(p); break;
                case Callback.graphStopped: b.GraphStopped(p); break;
                case Callback.destroyed: b.Destroyed(p); break;
                case Callback.clipPlaying: b.ClipPlaying(p); break;
                default: b.ClipPaused(p); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
