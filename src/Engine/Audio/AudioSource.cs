using System.Numerics;

namespace Engine;

/// <summary>
/// A sound source on an object: one clip, looped or not, at a volume, and one-shots laid over it. The mixer
/// (<see cref="AudioMixer"/>) moves every playing source on real time, so a clip ends after its length whether a
/// device listens or not; a disabled or destroyed source falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The most one-shots one source keeps at a time; a further one replaces the oldest.</summary>
    public const int maxOneShots = 16;

    internal struct Voice
    {
        public AudioClip clip;
        public double pos;
        public float scale;
    }

    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool mute;
    /// <summary>0 is flat (2D), 1 is fully placed in the world (3D).</summary>
    public float spatialBlend;
    /// <summary>Within this distance of the listener a placed sound is at full volume.</summary>
    public float minDistance = 1f;
    /// <summary>Beyond this distance a placed sound does not fade further.</summary>
    public float maxDistance = 500f;

    internal AudioClip? mPlayingClip;
    internal double mPos;
    internal readonly Voice[] mShots = new Voice[maxOneShots];
    internal int mShotCount;
    internal bool mRegistered;
    bool mPlaying;

    /// <summary>True while the source's own clip plays (one-shots over it do not count).</summary>
    public bool isPlaying => mPlaying;

    /// <summary>How many one-shots are sounding now.</summary>
    public int oneShotCount => mShotCount;

    /// <summary>Seconds into the playing clip; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get
        {
            var c = mPlaying ? mPlayingClip : clip;
            return c == null || c.frequency <= 0 ? 0f : (float)(mPos / c.frequency);
        }
        set
        {
            var c = mPlaying ? mPlayingClip : clip;
            if (c == null || c.frequency <= 0 || !(value >= 0)) { mPos = 0; return; }
            mPos = Math.Min(value * (double)c.frequency, c.samples);
        }
    }

    /// <summary>Starts the clip from its start; nothing without a clip or on a disabled source.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) { mPlaying = false; return; }
        mPlayingClip = clip;
        mPos = 0;
        mPlaying = clip.samples > 0 && clip.frequency > 0;
        if (mPlaying) AudioMixer.Register(this);
    }

    public void Stop()
    {
        mPlaying = false;
        mPlayingClip = null;
        mPos = 0;
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || oneShot.samples <= 0 || oneShot.frequency <= 0 || !isActiveAndEnabled) return;
        if (!(volumeScale >= 0)) volumeScale = 0;
        if (mShotCount == maxOneShots)
        {
            Array.Copy(mShots, 1, mShots, 0, maxOneShots - 1);
            mShotCount--;
        }
        mShots[mShotCount++] = new Voice { clip = oneShot, pos = 0, scale = volumeScale };
        AudioMixer.Register(this);
    }

    internal bool hasVoices => mPlaying || mShotCount > 0;

    /// <summary>Moves the clip and the one-shots on by <paramref name="outFrames"/> frames of the mixer's rate, ending those that run out.</summary>
    internal void Advance(int outFrames, int outRate)
    {
        if (mPlaying && mPlayingClip != null)
        {
            var c = mPlayingClip;
            mPos += outFrames * (double)c.frequency / outRate;
            if (mPos >= c.samples)
            {
                if (loop && clip == c) mPos %= c.samples;
                else Stop();
            }
        }
        for (int i = mShotCount - 1; i >= 0; i--)
        {
            ref var v = ref mShots[i];
            v.pos += outFrames * (double)v.clip.frequency / outRate;
            if (v.pos >= v.clip.samples) RemoveShot(i);
        }
    }

    void RemoveShot(int i)
    {
        mShotCount--;
        if (i < mShotCount) Array.Copy(mShots, i + 1, mShots, i, mShotCount - i);
        mShots[mShotCount] = default;
    }

    /// <summary>The left and right gains of this source for the listener: volume, mute, and, by the spatial blend, distance and side.</summary>
    internal void Gains(AudioListener? listener, out float left, out float right)
    {
        // Scripts set these; a NaN would pass a clamp and turn the whole mix, every other source too, into NaN.
        float g = mute || !(volume > 0f) ? 0f : MathF.Min(volume, 1f) * AudioListener.volume;
        left = right = g;
        float blend = spatialBlend > 0f ? MathF.Min(spatialBlend, 1f) : 0f;
        if (blend <= 0f || listener == null || g == 0f) return;
        var lt = listener.transform;
        var d = transform.position - lt.position;
        float dist = d.Length();
        float min = minDistance > 0.01f ? minDistance : 0.01f;
        float far = maxDistance > min ? maxDistance : min;
        float atten = min / Math.Max(min, Math.Min(dist, far));
        float pan = 0f;
        if (dist > 1e-4f) pan = Vector3.Dot(d / dist, lt.right);
        float gain = g * (1f - blend + blend * atten);
        left = gain * Math.Min(1f, 1f - pan * blend);
        right = gain * Math.Min(1f, 1f + pan * blend);
    }

    protected internal override void OnDisable()
    {
        Stop();
        Array.Clear(mShots);
        mShotCount = 0;
    }
}
