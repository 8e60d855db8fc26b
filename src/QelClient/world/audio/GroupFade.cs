namespace QelClient;

/// <summary>A factor moving linearly from one value to another over a time, stepped by its owner; it stops at its goal.</summary>
internal struct GroupFade
{
    public float value;
    float mFrom, mTo, mDuration, mElapsed;
    public bool playing;

    public GroupFade(float start) : this() => value = start;

    public void Start(float to, float duration)
    {
        mFrom = value;
        mTo = to;
        mDuration = duration;
        mElapsed = 0f;
        playing = true;
        if (!(duration > 0f)) Finish();
    }

    public void Kill() => playing = false;

    /// <summary>Moves on by <paramref name="dt"/>; true when the value changed.</summary>
    public bool Step(float dt)
    {
        if (!playing) return false;
        mElapsed += dt;
        if (mElapsed >= mDuration) { Finish(); return true; }
        value = mFrom + (mTo - mFrom) * (mElapsed / mDuration);
        return true;
    }

    void Finish()
    {
        value = mTo;
        playing = false;
    }
}
