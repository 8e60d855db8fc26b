namespace QelClient;

/// <summary>A sound group's hold on a loaded clip: released once, however many of its owners (the next play, the timer) let go.</summary>
internal sealed class HeldRequest
{
    public readonly IResRequester req;
    bool mReleased;
    readonly Action mRelease;

    public HeldRequest(IResRequester req)
    {
        this.req = req;
        mRelease = Release;
    }

    public bool released => mReleased;
    public Action releaseAction => mRelease;

    public void Release()
    {
        if (mReleased) return;
        mReleased = true;
        try { req.Dispose(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
