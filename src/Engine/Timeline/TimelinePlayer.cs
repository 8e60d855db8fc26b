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
    // The clip of each playable, by index, so a frame walks two lists and allocates nothing.
    readonly List<TimelineClip> mClips = new();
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
        mClips.Clear();
        for (int i = 0; i < timeline.clips.Count; i++)
        {
            var clip = timeline.clips[i];
            if (clip?.asset == null) continue;
            int before = g.playables.Count;
            try { clip.asset.CreatePlayable(g, gameObject); }
            catch (Exception e) { Log.Exception(e); }
            for (int k = before; k < g.playables.Count; k++) mClips.Add(clip);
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
        mClips.Clear();
        var handlers = stopped;
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected internal override void Update()
    {
        if (mGraph == null) return;
        mTime += Time.deltaTime;
        Evaluate(Time.deltaTime);
        if (mGraph != null && mTime >= mDuration) Stop();
    }

    void Evaluate(float deltaTime)
    {
        var g = mGraph!;
        for (int i = 0; i < g.playables.Count && mGraph == g; i++)
        {
            var p = g.playables[i];
            var clip = mClips[i];
            bool inside = mTime >= clip.start && mTime < clip.start + clip.duration;
            if (inside != p.playing)
            {
                p.playing = inside;
                Call(p, inside ? Callback.clipPlaying : Callback.clipPaused);
            }
            if (!p.playing || mGraph != g) continue;
            try { p.behaviour.ProcessFrame(p, deltaTime); }
            catch (Exception e) { Log.Exception(e); }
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
