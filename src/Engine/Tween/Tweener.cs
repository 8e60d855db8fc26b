namespace Engine;

/// <summary>
/// A tween of one value from a start to an end through a setter. Without an explicit start (<see cref="From"/>)
/// the getter is read when the tween starts, after its delay, so tweens chained in a sequence pick up where the
/// one before left off. This is what every shortcut (a transform's position, a colour's alpha, a UI size) is made of:
/// a shortcut is <see cref="Tweens.To{T}"/> with a getter and a setter over its property, and the property's owner as target.
/// </summary>
public class Tweener<T> : Tween
{
    readonly Func<T>? mGetter;
    readonly Action<T> mSetter;
    readonly TweenOps<T> mOps;
    T mStart = default!, mEnd, mEndGiven;
    bool mHasFrom, mRelative;

    public Tweener(Func<T>? getter, Action<T> setter, T endValue, float duration)
    {
        mOps = TweenOps<T>.instance ?? throw new NotSupportedException("No tween operations for " + typeof(T).Name);
        mGetter = getter;
        mSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        mEnd = mEndGiven = endValue;
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public T startValue => mStart;
    public T endValue => mEnd;

    /// <summary>Starts from <paramref name="fromValue"/> instead of the getter's value.</summary>
    public Tweener<T> From(T fromValue)
    {
        mStart = fromValue;
        mHasFrom = true;
        if (mRelative) mEnd = mOps.Add(mStart, mEndGiven);
        return this;
    }

    /// <summary>The end value counts from the start value (a move by, not a move to).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        mRelative = relative;
        mEnd = relative && (mStarted || mHasFrom) ? mOps.Add(mStart, mEndGiven) : mEndGiven;
        return this;
    }

    /// <summary>A new end; the start stays unless <paramref name="restartFromCurrent"/> reads the value anew and restarts.</summary>
    public Tweener<T> ChangeEndValue(T endValue, bool restartFromCurrent = false)
    {
        mEndGiven = endValue;
        if (restartFromCurrent && mStarted && mGetter != null) mStart = mGetter();
        mEnd = mRelative && (mStarted || mHasFrom) ? mOps.Add(mStart, mEndGiven) : mEndGiven;
        if (restartFromCurrent) Restart(false);
        return this;
    }

    protected override void Begin()
    {
        if (!mHasFrom && mGetter != null) mStart = mGetter();
        if (mRelative) mEnd = mOps.Add(mStart, mEndGiven);
    }

    protected internal override void Render(float from, float to, int loop, bool jumped)
    {
        float share = EasedAt(to);
        if (incremental && loop > 0) share += loop;
        mSetter(mOps.Lerp(mStart, mEnd, share));
    }
}
