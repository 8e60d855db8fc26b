namespace Engine;

/// <summary>
/// One clip's playing state inside an <see cref="Animation"/>: its time, speed, weight and wrap mode. A state is
/// made when the clip is added and lives until the clip is removed; queued copies live until they stop.
/// </summary>
/// <remarks>
/// <see cref="time"/> runs on without wrapping, so <see cref="normalizedTime"/> of a looping clip counts its cycles
/// (2.75 is three quarters into the third); the wrap mode is applied only when the pose is sampled.
/// </remarks>
public sealed class AnimationState
{
    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        animation = owner;
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The animation the state belongs to.</summary>
    public Animation animation { get; }

    /// <summary>The name the clip was added under.</summary>
    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds played; writing it moves the pose on the next sample.</summary>
    public float time
    {
        get => mTime;
        set => mTime = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.length;

    /// <summary><see cref="time"/> over <see cref="length"/>; 0 for a clip without length.</summary>
    public float normalizedTime
    {
        get => clip.length > 0 ? mTime / clip.length : 0f;
        set => time = value * clip.length;
    }

    /// <summary>Time scale of this state; negative plays backwards.</summary>
    public float speed
    {
        get => mSpeed;
        set => mSpeed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>How much the state counts in the blend; states of one layer are normalised against each other.</summary>
    public float weight
    {
        get => mWeight;
        set
        {
            mWeight = float.IsFinite(value) && value > 0 ? value : 0f;
            mFading = false;
        }
    }

    /// <summary>Whether the state plays (advances and poses).</summary>
    public bool enabled
    {
        get => mEnabled;
        set
        {
            mEnabled = value;
            if (!value) mFading = false;
        }
    }

    /// <summary>Past-the-end behaviour; starts as the clip's.</summary>
    public WrapMode wrapMode;

    /// <summary>Higher layers take their weight first; the lower ones share what is left.</summary>
    public int layer;

    // Fading towards mTarget at mFadeRate a second; stopping when it reaches 0 if mStopAtZero.
    internal float mTarget;
    internal float mFadeRate;
    internal bool mFading;
    internal bool mStopAtZero;
    // A queued copy goes away when it stops.
    internal bool mQueuedCopy;
    // Waits for the other states of its layer to finish (queued with completeOthers).
    internal bool mWaiting;
    internal float mWaitFade;
    // The channel of each clip curve in the owner's pose table (-1: its path names nothing).
    internal int[] mChannels = Array.Empty<int>();
    // Per curve, the key its last sample fell after, where the next search starts.
    internal int[] mKeyHints = Array.Empty<int>();
    // The share of the blend this frame, after layers.
    internal float mShare;

    float mTime;
    float mSpeed = 1f;
    float mWeight;
    bool mEnabled;

    /// <summary>Moves the weight to <paramref name="target"/> over <paramref name="seconds"/> (at once for 0).</summary>
    internal void FadeTo(float target, float seconds, bool stopAtZero)
    {
        if (!float.IsFinite(target) || target < 0) target = 0;
        mStopAtZero = stopAtZero && target <= 0;
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            mWeight = target;
            mFading = false;
            if (mStopAtZero && target <= 0) Halt();
            return;
        }
        mTarget = target;
        mFadeRate = MathF.Max(MathF.Abs(target - mWeight), 1e-6f) / seconds;
        mFading = true;
    }

    /// <summary>Where in the clip the pose is taken, after the wrap mode; false when the state just ran out.</summary>
    internal float WrappedTime(out bool ended)
    {
        ended = false;
        float len = clip.length;
        if (len <= 0)
        {
            // A clip of one frame has run out as soon as it has posed it; left playing, whoever waits for its end
            // would wait for ever.
            ended = wrapMode is not (WrapMode.loop or WrapMode.pingPong or WrapMode.clampForever);
            return 0f;
        }
        switch (wrapMode)
        {
            case WrapMode.loop:
            {
                float t = mTime % len;
                return t < 0 ? t + len : t;
            }
            case WrapMode.pingPong:
            {
                float period = len * 2;
                float t = mTime % period;
                if (t < 0) t += period;
                return t <= len ? t : period - t;
            }
            case WrapMode.clampForever:
                return Math.Clamp(mTime, 0f, len);
            default:
                // A state played backwards starts at the end, so only running past its start ends it.
                if (mSpeed < 0 ? mTime < 0 : mTime >= len) ended = true;
                return Math.Clamp(mTime, 0f, len);
        }
    }

    /// <summary>Advances the time and the fade by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        mTime += dt * mSpeed;
        if (!mFading) return;
        float step = mFadeRate * dt;
        if (mWeight < mTarget) mWeight = MathF.Min(mTarget, mWeight + step);
        else mWeight = MathF.Max(mTarget, mWeight - step);
        if (mWeight == mTarget)
        {
            mFading = false;
            if (mStopAtZero && mWeight <= 0) Halt();
        }
    }

    /// <summary>Stops and rewinds.</summary>
    internal void Halt()
    {
        mEnabled = false;
        mFading = false;
        mStopAtZero = false;
        mWaiting = false;
        mTime = 0f;
    }
}
