namespace Engine;

/// <summary>
/// Sums every playing <see cref="AudioSource"/> into one stereo stream at <see cref="sampleRate"/> and hands it to
/// the <see cref="backend"/>. The loop calls <see cref="Update"/> once a frame; it measures real time, so sounds go
/// on while game time is paused or scaled, and the frames it mixes always match the time that passed.
/// </summary>
public static class AudioMixer
{
    public const int sampleRate = 48000;
    /// <summary>The most real time one update catches up on; a longer stall (a debugger, a load) is dropped, not replayed.</summary>
    public const double maxCatchUp = 0.25;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);
    static readonly List<AudioSource> gSources = new();
    static IAudioBackend gBackend = SilentAudioBackend.instance;
    static double gLastReal = double.NaN;
    static double gFraction;
    static float[] gScratch = new float[2 * 4096];

    /// <summary>The output; null puts back the silent one. A world reset keeps it: it belongs to the host.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAudioBackend backend
    {
        get => gBackend;
        set => gBackend = value ?? SilentAudioBackend.instance;
    }

    /// <summary>How many sources have something playing.</summary>
    public static int activeSourceCount => gSources.Count;

    internal static void Register(AudioSource s)
    {
        if (s.mRegistered) return;
        s.mRegistered = true;
        gSources.Add(s);
    }

    /// <summary>Mixes the real time that passed since the last call (the loop's once-a-frame entry).</summary>
    public static void Update()
    {
        double now = Time.realClock.seconds;
        if (double.IsNaN(gLastReal)) { gLastReal = now; return; }
        double dt = now - gLastReal;
        gLastReal = now;
        if (!(dt > 0)) return;
        if (dt > maxCatchUp) dt = maxCatchUp;
        double exact = dt * sampleRate + gFraction;
        int frames = (int)exact;
        gFraction = exact - frames;
        if (frames > 0) Process(frames);
    }

    /// <summary>Moves every source on by <paramref name="frames"/> output frames, mixing them when the backend listens.</summary>
    public static void Process(int frames)
    {
        if (frames <= 0) return;
        if (gSources.Count == 0 && !gBackend.wantsSamples) return;
        if (gBackend.wantsSamples)
        {
            if (gScratch.Length < frames * 2) gScratch = new float[frames * 2];
            var span = gScratch.AsSpan(0, frames * 2);
            Mix(span, frames);
            gBackend.Submit(span, frames);
        }
        for (int i = gSources.Count - 1; i >= 0; i--)
        {
            var s = gSources[i];
            if (!s.destroyed && s.isActiveAndEnabled) s.Advance(frames, sampleRate);
            if (s.destroyed || !s.hasVoices)
            {
                s.mRegistered = false;
                gSources.RemoveAt(i);
            }
        }
    }

    /// <summary>Sums the sources' next <paramref name="frames"/> frames into <paramref name="stereo"/> (cleared first) without moving them on.</summary>
    public static void Mix(Span<float> stereo, int frames)
    {
        stereo = stereo[..(frames * 2)];
        stereo.Clear();
        var listener = AudioListener.current;
        for (int i = 0; i < gSources.Count; i++)
        {
            var s = gSources[i];
            if (s.destroyed || !s.isActiveAndEnabled) continue;
            s.Gains(listener, out float l, out float r);
            if (l == 0f && r == 0f) continue;
            if (s.isPlaying && s.mPlayingClip != null)
                MixVoice(stereo, frames, s.mPlayingClip, s.mPos, l, r, s.loop && s.clip == s.mPlayingClip);
            for (int k = 0; k < s.mShotCount; k++)
            {
                ref var v = ref s.mShots[k];
                MixVoice(stereo, frames, v.clip, v.pos, l * v.scale, r * v.scale, false);
            }
        }
    }

    static void MixVoice(Span<float> dst, int frames, AudioClip clip, double pos, float l, float r, bool loop)
    {
        var data = clip.GetData();
        int ch = clip.channels;
        // A clip made by hand may name no channels over real sound bytes; it plays as silence, not as a throw in the frame.
        if (data == null || ch < 1) return;
        int len = data.Length / ch;
        if (len == 0) return;
        if (clip.frequency == sampleRate && pos == Math.Floor(pos))
        {
            MixSameRate(dst, frames, data, ch, len, (int)pos, l, r, loop);
            return;
        }
        double step = clip.frequency / (double)sampleRate;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop) return;
                pos %= len;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < len ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            float a, b;
            if (ch == 1)
            {
                a = b = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                int o0 = i0 * ch, o1 = i1 * ch;
                a = data[o0] + (data[o1] - data[o0]) * t;
                b = data[o0 + 1] + (data[o1 + 1] - data[o0 + 1]) * t;
            }
            dst[2 * f] += a * l;
            dst[2 * f + 1] += b * r;
            pos += step;
        }
    }

    // The common case (a clip at the mixer's own rate) copies straight through, without interpolation.
    static void MixSameRate(Span<float> dst, int frames, float[] data, int ch, int len, int pos, float l, float r, bool loop)
    {
        int f = 0;
        while (f < frames)
        {
            if (pos >= len)
            {
                if (!loop) return;
                pos = 0;
            }
            int n = Math.Min(frames - f, len - pos);
            if (ch == 2)
            {
                var src = data.AsSpan(pos * 2, n * 2);
                var d = dst.Slice(f * 2, n * 2);
                for (int k = 0; k < d.Length; k += 2)
                {
                    d[k] += src[k] * l;
                    d[k + 1] += src[k + 1] * r;
                }
            }
            else
            {
                for (int k = 0; k < n; k++)
                {
                    int o = (pos + k) * ch;
                    dst[2 * (f + k)] += data[o] * l;
                    dst[2 * (f + k) + 1] += data[ch == 1 ? o : o + 1] * r;
                }
            }
            f += n;
            pos += n;
        }
    }

    static void Reset()
    {
        foreach (var s in gSources) s.mRegistered = false;
        gSources.Clear();
        gLastReal = double.NaN;
        gFraction = 0;
    }
}
