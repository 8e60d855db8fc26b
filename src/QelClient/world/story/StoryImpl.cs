using System.Collections;
using Engine;
using QelClient.Res;
using QelClient.UI;

namespace QelClient;

/// <summary>
/// The story service on "func". One story is current at a time: starting one stops the current one and releases
/// its template at once. Each story routine keeps its own playing flag and its own request, so a story stopped by
/// a newer one cleans up within two frames and never releases the newer one's template; each section routine
/// watches its own window. Main thread only.
/// </summary>
public class StoryImpl : Behaviour, StoryInterface
{
    IResRequester? mPDReq;
    TimelinePlayer? mPD;
    bool mPdPlaying;
    Window? mSectionWin;

    /// <summary>The director of the current story, or null.</summary>
    public TimelinePlayer? director => mPD;

    /// <summary>True from the start of the current director until it stops or <see cref="StopStory"/> is called.</summary>
    public bool playing => mPdPlaying;

    public Window? sectionWin => mSectionWin;

    /// <summary>The request holding the current story's template, or null.</summary>
    public IResRequester? storyRequest => mPDReq;

    public IEnumerator PlayStory(string path) => PlayStoryCo(path);

    public void StopStory()
    {
        var pd = mPD;
        mPD = null;
        mPdPlaying = false;
        if (pd != null && !IsNull(pd)) pd.Stop();
    }

    void FreeStoryRes()
    {
        var req = mPDReq;
        mPDReq = null;
        req?.Dispose();
    }

    sealed class Playback
    {
        public bool playing;
        public TimelinePlayer? director;
        public StoryImpl? owner;

        public void OnStopped(TimelinePlayer pd)
        {
            playing = false;
            if (owner != null && ReferenceEquals(owner.mPD, pd)) owner.mPdPlaying = false;
        }
    }

    IEnumerator PlayStoryCo(string path)
    {
        StopStory();
        FreeStoryRes();
        var res = Core.res;
        var req = string.IsNullOrEmpty(path) || res == null ? null : res.Request<GameObject>(path);
        mPDReq = req;
        var template = req?.gameObject;
        if (req == null || template == null || IsNull(template))
        {
            if (ReferenceEquals(mPDReq, req)) FreeStoryRes();
            else req?.Dispose();
            mPD = null;
            yield break;
        }

        GameObject? inst = null;
        var run = new Playback { owner = this };
        Action<TimelinePlayer>? onStopped = null;
        // The caller may stop running the routine (its runner goes away): the story is still taken down, or its
        // instance would stay in the scene for good, its director still playing.
        try
        {
            try
            {
                inst = Instantiate(template);
                run.director = inst.GetComponent<TimelinePlayer>();
                mPD = run.director;
            }
            catch (Exception e) { Log.Exception(e); }

            if (run.director == null)
            {
                yield return null;
            }
            else
            {
                onStopped = run.OnStopped;
                run.playing = true;
                mPdPlaying = true;
                run.director.stopped += onStopped;
                run.director.Play();
                // A director with no timeline never starts, so it never stops either: its story is over at once, or
                // the caller would wait for ever, even after StopStory.
                if (!run.director.isPlaying) run.OnStopped(run.director);
                // A timeline that ends as it starts has fired its stop already.
                while (run.playing) yield return null;
                if (!IsNull(run.director)) run.director.stopped -= onStopped;
                onStopped = null;
                yield return null;
            }
        }
        finally
        {
            if (onStopped != null && run.director != null && !IsNull(run.director)) run.director.stopped -= onStopped;
            if (inst != null && !IsNull(inst)) Destroy(inst);
            if (ReferenceEquals(mPDReq, req)) FreeStoryRes();
            if (ReferenceEquals(mPD, run.director))
            {
                mPD = null;
                if (run.director != null) mPdPlaying = false;
            }
        }
    }

    public IEnumerator PlaySection(string path) => PlaySectionCo(path);

    IEnumerator PlaySectionCo(string path)
    {
        var win = string.IsNullOrEmpty(path) ? null : Core.ui?.OpenWin(path, null);
        if (win == null || IsNull(win)) yield break;
        mSectionWin = win;
        while (!IsNull(win) && win.isOpen) yield return null;
    }

    public void StopSection()
    {
        if (mSectionWin != null && !IsNull(mSectionWin)) mSectionWin.CloseSelf();
    }
}
