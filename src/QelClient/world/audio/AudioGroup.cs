using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// One sound group of the audio template: its source plays one clip at a time, fading the last one out first when
/// asked, or one-shots over it; clips load by resource path with a cancellable load and stay referenced while they
/// play; the group can be muted with a fade and ducks the groups of <see cref="excludeGroup"/> while its clip plays.
/// Fades run on game time; the protect time, the ducking's end and the release of loaded clips on real time.
/// </summary>
public partial class AudioGroup : Behaviour, IAudioGroup
{
    /// <summary>The longest resource path a group asks for.</summary>
    public const int maxPathLength = 1024;

    public int groupId;
    /// <summary>Bit i: the group at index i is ducked while this group's clip plays.</summary>
    public int excludeGroup;
    public float excludeVolumePer = 0.3f;
    public float volume = 1f;
    public float fadeOutTime = 0.3f;
    public float protectTime;
    public AudioSource? audioSrc;
    public AudioClip?[]? clips;

    [NonSerialized] string? mCurrPath;
    [NonSerialized] HeldRequest? mFileRequester;
    [NonSerialized] float mLastPlayTime = float.NegativeInfinity;
    [NonSerialized] GroupFade mLastFade = new(1f);
    [NonSerialized] GroupFade mMute = new(1f);
    [NonSerialized] GroupFade mDuck = new(1f);
    [NonSerialized] int mCoGen;
    [NonSerialized] bool mDucking;
    [NonSerialized] float mDuckUntil;

    public float finalVolume => mLastFade.value * mMute.value * mDuck.value * volume;
    public float fadeValue => mLastFade.value;
    public float muteValue => mMute.value;
    public float duckValue => mDuck.value;
    public string? currPath => mCurrPath;
    public IResRequester? fileRequester => mFileRequester?.req;
    public bool ducking => mDucking;

    protected override void Awake()
    {
        if (audioSrc == null) audioSrc = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        bool a = mLastFade.Step(dt), b = mMute.Step(dt), c = mDuck.Step(dt);
        if (a || b || c) ApplyVolume();
        if (mDucking && Time.realtimeSinceStartup >= mDuckUntil) OnCompleted();
    }

    /// <summary>Sets the source's volume to <see cref="finalVolume"/>.</summary>
    public void ApplyVolume()
    {
        if (audioSrc != null && !audioSrc.destroyed) audioSrc.volume = finalVolume;
    }

    bool sourcePlaying => audioSrc != null && !audioSrc.destroyed && audioSrc.isPlaying;

    public void Play(AudioClip? ac, Vector3 pos, bool fadeLast)
    {
        if (ac == null || ac.destroyed) return;
        float now = Time.realtimeSinceStartup;
        if (now - mLastPlayTime < protectTime) return;
        mLastPlayTime = now;
        transform.position = pos;
        if (!fadeLast)
        {
            audioSrc?.PlayOneShot(ac, finalVolume);
            return;
        }
        int gen = ++mCoGen;
        StartCoroutine(PlayByClipFadeLast(gen, ac, pos));
    }

    IEnumerator PlayByClipFadeLast(int gen, AudioClip ac, Vector3 pos)
    {
        mLastFade.Kill();
        if (sourcePlaying)
        {
            mLastFade.Start(0f, fadeOutTime);
            while (mLastFade.playing) yield return null;
            yield return null;
        }
        if (gen != mCoGen || ac.destroyed) yield break;
        var src = audioSrc;
        if (src == null || src.destroyed) yield break;
        transform.position = pos;
        src.clip = ac;
        src.loop = false;
        src.Play();
        mLastFade.Kill();
        mLastFade.value = 1f;
        ApplyVolume();
        ClipPlayed(ac);
    }

    public void PlayByIdx(int idx, Vector3 pos, bool fadeLast)
    {
        var c = clips;
        if (c == null || idx < 0 || idx >= c.Length) return;
        Play(c[idx], pos, fadeLast);
    }

    public void Mute(bool value, float muteVolumePer)
    {
        mMute.Kill();
        mMute.Start(value ? muteVolumePer : 1f, fadeOutTime);
        ApplyVolume();
    }

    internal void Duck(bool value, float per)
    {
        mDuck.Kill();
        mDuck.Start(value ? per : 1f, fadeOutTime);
        ApplyVolume();
    }

    /// <summary>Ducks the excluded groups for the clip's length; a newer clip moves the end on, so they return after the last one.</summary>
    void ClipPlayed(AudioClip ac)
    {
        if (excludeGroup == 0) return;
        mDucking = true;
        mDuckUntil = Time.realtimeSinceStartup + ac.length;
        var audio = Core.audio as AudioImpl;
        if (audio == null) return;
        for (int i = 0; i < 32; i++) if ((excludeGroup & (1 << i)) != 0) audio.Duck(i, true, excludeVolumePer);
    }

    void OnCompleted()
    {
        mDucking = false;
        var audio = Core.audio as AudioImpl;
        if (audio == null) return;
        for (int i = 0; i < 32; i++) if ((excludeGroup & (1 << i)) != 0) audio.Duck(i, false, excludeVolumePer);
    }

    // Switched off, the group's sound stops and its pass no longer runs to end the ducking: the ducked groups
    // would stay quiet until it came back on.
    protected override void OnDisable()
    {
        if (mDucking) OnCompleted();
    }

    /// <summary>
    /// Framework-internal: the group leaves the service (a later template took its place). Its sound stops, its
    /// routines end and it lets go of the clip it held, so nothing plays on where no group index reaches it.
    /// </summary>
    internal void Retire()
    {
        mCoGen++;
        StopAllCoroutines();
        if (audioSrc != null && !audioSrc.destroyed) audioSrc.Stop();
        mFileRequester?.Release();
        mFileRequester = null;
        mCurrPath = null;
        if (mDucking) OnCompleted();
    }

    protected override void OnDestroy()
    {
        mCoGen++;
        mFileRequester?.Release();
        mFileRequester = null;
    }
}
