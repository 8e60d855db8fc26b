namespace Engine;

/// <summary>
/// Plays clips on the object's transform tree by named states: play, cross-fade, blend and queue, with weights that
/// fade over time. The frame loop advances and poses every enabled animation once a frame, after Update and before
/// LateUpdate, so late code sees this frame's pose; <see cref="Sample"/> poses at once without advancing.
/// </summary>
/// <remarks>
/// A play that finds its state already playing does not rewind it; a stopped state starts from 0. With
/// <see cref="AnimationCullingType.basedOnRenderers"/> time still runs while no renderer below the object is
/// visible, but no pose is written, so an unseen crowd costs only its clocks.
/// </remarks>
public sealed partial class Animation : Behaviour
{
    /// <summary>The most clips one animation may hold.</summary>
    public const int maxClips = 512;

    /// <summary>The most queued copies alive at once; a queue call past it is refused, so a loop of calls cannot pile them up.</summary>
    public const int maxQueuedCopies = 64;

    /// <summary>The default clip: played at start when <see cref="playAutomatically"/> is set.</summary>
    public AnimationClip? clip;

    public bool playAutomatically = true;

    public AnimationCullingType cullingType = AnimationCullingType.alwaysAnimate;

    // Saved with the template: the clips and the names they were added under, in order.
    [Serialized] AnimationClip?[] mClips = Array.Empty<AnimationClip?>();
    [Serialized] string[] mClipNames = Array.Empty<string>();

    List<AnimationState>? mStates;

    /// <summary>Whether any state plays.</summary>
    public bool isPlaying
    {
        get
        {
            var states = States();
            for (int i = 0; i < states.Count; i++) if (states[i].enabled) return true;
            return false;
        }
    }

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>How many states there are (queued copies included).</summary>
    public int stateCount => States().Count;

    public AnimationState GetStateAt(int index) => States()[index];

    /// <summary>Walks the states without allocating: <c>foreach (var s in animation)</c>.</summary>
    public AnimationStateEnumerator GetEnumerator() => new(States());

    /// <summary>Clips added under a name (queued copies not counted).</summary>
    public int GetClipCount() => mClips.Length;

    public AnimationClip? GetClip(string name)
    {
        int i = ClipIndex(name);
        return i < 0 ? null : mClips[i];
    }

    /// <summary>Adds <paramref name="newClip"/> under <paramref name="newName"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip? newClip, string? newName)
    {
        if (newClip == null || string.IsNullOrEmpty(newName))
        {
            Log.Warning("Animation on '" + SafeName() + "': a clip needs a clip and a name");
            return;
        }
        int at = ClipIndex(newName);
        if (at >= 0)
        {
            RemoveClip(newName);
        }
        else if (mClips.Length >= maxClips)
        {
            Log.Warning("Animation on '" + SafeName() + "': more than " + maxClips + " clips; '" + newName + "' refused");
            return;
        }
        mClips = Append(mClips, newClip);
        mClipNames = Append(mClipNames, newName);
        if (mStates != null) mStates.Add(MakeState(newName, newClip));
    }

    /// <summary>Removes the clip added under <paramref name="name"/> and its state.</summary>
    public void RemoveClip(string name)
    {
        int at = ClipIndex(name);
        if (at < 0) return;
        mClips = Without(mClips, at);
        mClipNames = Without(mClipNames, at);
        if (mStates == null) return;
        for (int i = mStates.Count - 1; i >= 0; i--)
            if (mStates[i].name == name) mStates.RemoveAt(i);
    }

    /// <summary>Removes every name that clip was added under.</summary>
    public void RemoveClip(AnimationClip clip)
    {
        for (int i = mClips.Length - 1; i >= 0; i--)
            if (ReferenceEquals(mClips[i], clip)) RemoveClip(mClipNames[i]);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.stopSameLayer) => clip != null && Play(DefaultName(), mode);

    /// <summary>Plays the state at full weight at once, stopping the others <paramref name="mode"/> names; false without such a clip.</summary>
    public bool Play(string animation, PlayMode mode = PlayMode.stopSameLayer)
    {
        var s = Find(animation);
        if (s == null) return false;
        StopOthers(s, mode, 0f);
        Start(s);
        s.weight = 1f;
        return true;
    }

    /// <summary>Fades the state in to full weight over <paramref name="fadeLength"/> seconds and the others out.</summary>
    public void CrossFade(string animation, float fadeLength = 0.3f, PlayMode mode = PlayMode.stopSameLayer)
    {
        var s = Find(animation);
        if (s == null) return;
        StopOthers(s, mode, fadeLength);
        Start(s);
        s.FadeTo(1f, fadeLength, false);
    }

    /// <summary>
    /// Cross-fades to a copy of the state once the others of its layer finish, or at once with
    /// <see cref="QueueMode.playNow"/>; the copy goes away when it stops. Null without such a clip.
    /// </summary>
    public AnimationState? CrossFadeQueued(string animation, float fadeLength = 0.3f, QueueMode queue = QueueMode.completeOthers, PlayMode mode = PlayMode.stopSameLayer)
    {
        var s = Find(animation);
        if (s == null) return null;
        if (QueuedCopies() >= maxQueuedCopies)
        {
            Log.Warning("Animation on '" + SafeName() + "': more than " + maxQueuedCopies + " queued plays; '" + animation + "' refused");
            return null;
        }
        var copy = MakeQueuedCopy(s);
        if (queue == QueueMode.playNow || !OthersPlaying(copy))
        {
            StopOthers(copy, mode, fadeLength);
            Start(copy);
            copy.FadeTo(1f, fadeLength, false);
        }
        else
        {
            copy.mWaiting = true;
            copy.mWaitFade = fadeLength;
        }
        return copy;
    }

    /// <summary>Plays the state towards <paramref name="targetWeight"/> over <paramref name="fadeLength"/> seconds, leaving the others alone.</summary>
    public void Blend(string animation, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Find(animation);
        if (s == null) return;
        Start(s);
        s.FadeTo(targetWeight, fadeLength, false);
    }

    /// <summary>Stops and rewinds every state.</summary>
    public void Stop()
    {
        var states = States();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            states[i].Halt();
            if (states[i].mQueuedCopy) states.RemoveAt(i);
        }
    }

    /// <summary>Stops and rewinds the state of that name.</summary>
    public void Stop(string name)
    {
        var states = States();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            if (states[i].name != name) continue;
            states[i].Halt();
            if (states[i].mQueuedCopy) states.RemoveAt(i);
        }
    }

    /// <summary>Rewinds every state without stopping it.</summary>
    public void Rewind()
    {
        var states = States();
        for (int i = 0; i < states.Count; i++) states[i].time = 0f;
    }

    /// <summary>Whether the state of that name (or a queued copy of it) plays.</summary>
    public bool IsPlaying(string name)
    {
        var states = States();
        for (int i = 0; i < states.Count; i++)
            if (states[i].enabled && states[i].name == name) return true;
        return false;
    }

    /// <summary>Poses the tree from the enabled states at their current times, now, whatever the culling.</summary>
    public void Sample() => Pose();

    protected internal override void OnEnable() => Animations.Add(this);
    protected internal override void OnDisable() => Animations.Remove(this);

    protected internal override void Start()
    {
        if (playAutomatically && clip != null) Play();
    }
}
