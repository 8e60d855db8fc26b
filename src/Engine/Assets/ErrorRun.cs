namespace Engine;

/// <summary>
/// Folds a run of identical log entries into one line with its count, so a file repeating one mistake a million
/// times costs one entry (and one stack text) instead of a million. Entries keep their order: a different entry
/// first writes out the run before it.
/// </summary>
internal sealed class ErrorRun
{
    string? mLast;
    LogType mLastType;
    int mCount;

    public void Add(LogType type, string message)
    {
        if (mCount > 0 && type == mLastType && message == mLast)
        {
            mCount++;
            return;
        }
        Flush();
        mLast = message;
        mLastType = type;
        mCount = 1;
    }

    public void Flush()
    {
        if (mCount == 0) return;
        var text = mCount == 1 ? mLast! : mLast + " (" + mCount + " times)";
        if (mLastType == LogType.warning) Log.Warning(text);
        else Log.Error(text);
        mCount = 0;
        mLast = null;
    }
}
