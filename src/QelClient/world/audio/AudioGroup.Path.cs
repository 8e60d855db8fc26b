/*
 * Plays a group's clips from resource paths, either after an asynchronous load or from an
 * immediate request. Both routes wrap the request in a HeldRequest and end in PlayByRequester,
 * directly or after fading out the sound still playing. Every accepted start raises mCoGen, and a
 * routine that wakes to find another number there gives its request back instead of playing. Until
 * mFileRequester takes the request over, the routine holding it must release it.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient;

public partial class AudioGroup
{
    static bool PathUsable(string? path)
    {
        if (!Core.StrValid(path)) return false;
        // A path of 1024 characters passes and one of 1025 is refused; the log gets only the
        // length.
        if (path!.Length > maxPathLength || path.IndexOf('\0') >= 0)
        {
            Log.Error("AudioGroup: refused a sound path (" + path.Length + " characters)");
            return false;
        }
        return true;
    }

    public void PlayByPath(string? path, Vector3 pos, bool loop, bool fadeLast)
    {
        if (!PathUsable(path)) return;
        // Repeating the current path is ignored only while the source sounds; on a silent source
        // it starts a new load that supersedes the pending one.
        if (sourcePlaying && path == mCurrPath) return;
        mCurrPath = path;
        int gen = ++mCoGen;
        StartCoroutine(LoadFileCo(gen, path!, pos, loop, fadeLast));
    }

    IEnumerator LoadFileCo(int gen, string path, Vector3 pos, bool loop, bool fadeLast)
    {
        var res = Core.res;
        var req = res?.RequestAsync<AudioClip>(path, false);
        if (req == null) yield break;
        var held = new HeldRequest(req);
        try
        {
            while (!req.isDone) yield return null;
            // The path is compared too because PlayByPathImm changes mCurrPath before it raises
            // mCoGen, and leaves mCoGen alone when its clip is missing.
            if (gen != mCoGen || req.audioClip == null || mCurrPath != path)
            {
                held.Release();
                yield break;
            }
            mLastFade.Kill();
            if (!fadeLast)
            {
                PlayByRequester(held, pos, loop);
                yield break;
            }
            var co = PlayByRequesterFadeLast(gen, held, pos, loop);
            while (co.MoveNext()) yield return co.Current;
        }
        finally { ReleaseUnplayed(held); }
    }

    // The routine is stopped when the group's object is switched off or destroyed: a request it still holds, not
    // handed to the source, would otherwise keep its clip loaded for the rest of the run.
    void ReleaseUnplayed(HeldRequest held)
    {
        if (!ReferenceEquals(mFileRequester, held)) held.Release();
    }

    public void PlayByPathImm(string? path, Vector3 pos, bool loop, bool fadeLast)
    {
        if (!PathUsable(path)) return;
        if (sourcePlaying && path == mCurrPath) return;
        mCurrPath = path;
        var req = Core.res?.Request<AudioClip>(path!);
        if (req == null) return;
        var held = new HeldRequest(req);
        if (req.audioClip == null)
        {
            held.Release();
            return;
        }
        int gen = ++mCoGen;
        mLastFade.Kill();
        if (!fadeLast)
        {
            PlayByRequester(held, pos, loop);
            return;
        }
        StartCoroutine(PlayByRequesterFadeLast(gen, held, pos, loop));
    }

    IEnumerator PlayByRequesterFadeLast(int gen, HeldRequest held, Vector3 pos, bool loop)
    {
        try
        {
            if (sourcePlaying)
            {
                // The fade starts from the current factor, so one interrupted at 0.4 goes on down
                // from 0.4.
                mLastFade.Start(0f, fadeOutTime);
                while (mLastFade.playing) yield return null;
                yield return null;
            }
            if (gen != mCoGen)
            {
                held.Release();
                yield break;
            }
            PlayByRequester(held, pos, loop);
        }
        finally { ReleaseUnplayed(held); }
    }

    void PlayByRequester(HeldRequest? held, Vector3 pos, bool loop)
    {
        if (held == null) return;
        // The same hold may come in again, and releasing it would drop the clip about to play.
        if (!ReferenceEquals(mFileRequester, held)) mFileRequester?.Release();
        mFileRequester = held;
        var clip = held.req.audioClip;
        var src = audioSrc;
        transform.position = pos;
        if (src != null && !src.destroyed)
        {
            src.clip = clip;
            src.loop = loop;
            src.Play();
        }
        mLastFade.Kill();
        // A fade-out leaves the factor at 0, which would keep the new clip silent.
        mLastFade.value = 1f;
        ApplyVolume();
        if (clip == null) return;
        ClipPlayed(clip);
        // A 3 s clip is let go after 8 s; a looping one stays held until another path plays or the
        // group ends.
        if (!loop) Core.async?.Hang(clip.length + 5f, held.releaseAction);
    }
}
