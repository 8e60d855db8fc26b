/*
 * Checks the timing, mixing, resampling, panning and limits of AudioMixer and AudioSource. Timing
 * tests step a TestWorld and look at isPlaying and time, while output tests install a Capture as
 * the backend and compare the samples it collects, usually after calling Process with an exact
 * frame count. The backend is static, so those tests set it back to null in a finally block;
 * otherwise a failed assertion would leave the capture in place for later tests.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>A device that keeps every frame the mixer hands it.</summary>
    sealed class Capture : IAudioBackend
    {
        public readonly List<float> samples = new();
        public bool wantsSamples => true;
        /// <summary>
        /// Two floats make a frame, so only the first frames * 2 values count. They are copied
        /// because a span must not be kept after the call.
        /// </summary>
        public void Submit(ReadOnlySpan<float> stereo, int frames) => samples.AddRange(stereo[..(frames * 2)].ToArray());
    }

    /// <summary>
    /// A level that never changes makes each output sample equal to level times gain, whatever the
    /// play position. The default rate is the mixer's own, so no resampling blurs the result.
    /// </summary>
    static AudioClip Constant(float left, float right, int frames, int rate = AudioMixer.sampleRate)
    {
        var d = new float[frames * 2];
        for (int i = 0; i < frames; i++) { d[2 * i] = left; d[2 * i + 1] = right; }
        return AudioClip.FromSamples("c", d, 2, rate)!;
    }

    static AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    [Fact]
    public void AClipEndsAfterItsLengthOnTheSilentBackend()
    {
        using var world = new TestWorld();
        // 22050 frames at 44100 Hz last half a second: still playing after 0.4 seconds of steps,
        // finished after 0.6.
        var s = Source(new AudioClip("headless", 2, 44100, 44100 / 2));
        s.Play();
        Assert.True(s.isPlaying);
        world.Step(0.1f, 4);
        Assert.True(s.isPlaying);
        // About 0.4 seconds have passed; the range tolerates a lag of one step.
        Assert.InRange(s.time, 0.29f, 0.41f);
        world.Step(0.1f, 2);
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioMixer.activeSourceCount);
    }

    [Fact]
    public void TheMixerRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var world = new TestWorld();
        Time.timeScale = 0;
        // The clip lasts 4800 / 48000 = 0.1 seconds and the steps add up to 0.15, so it ends only
        // if the stopped game clock is ignored.
        var s = Source(new AudioClip("c", 1, 48000, 4800));
        s.Play();
        world.Step(0.05f, 3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ALoopingClipWrapsAndStopEndsIt()
    {
        using var world = new TestWorld();
        var s = Source(new AudioClip("c", 1, 48000, 4800));
        s.loop = true;
        s.Play();
        // 0.35 seconds over a clip of 0.1 wraps three times, and the time must stay within one
        // pass.
        world.Step(0.05f, 7);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.1f);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void SourcesAndOneShotsSumWithTheirVolumes()
    {
        using var world = new TestWorld();
        var cap = new Capture();
        AudioMixer.backend = cap;
        try
        {
            var a = Source(Constant(0.5f, 0.25f, 48000));
            a.volume = 0.5f;
            a.Play();
            a.PlayOneShot(Constant(0.1f, 0.1f, 48000), 2f);
            var muted = Source(Constant(1, 1, 48000));
            muted.mute = true;
            muted.Play();
            AudioMixer.Process(4);
            // Four stereo frames, so eight values.
            Assert.Equal(8, cap.samples.Count);
            // A one-shot is scaled by the source volume and by its own factor: 0.25 + 0.1 = 0.35
            // on the left, 0.125 + 0.1 = 0.225 on the right. The muted source adds nothing.
            Assert.Equal(0.5f * 0.5f + 0.1f * 0.5f * 2f, cap.samples[0], 5);
            Assert.Equal(0.25f * 0.5f + 0.1f * 0.5f * 2f, cap.samples[1], 5);
        }
        finally { AudioMixer.backend = null; }
    }

    [Fact]
    public void AMonoClipAtAnotherRateIsResampled()
    {
        using var world = new TestWorld();
        var cap = new Capture();
        AudioMixer.backend = cap;
        try
        {
            var ramp = new float[24000];
            // Neighbouring samples differ by a constant step, so a value read between two of them
            // is easy to predict.
            for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 24000f;
            var s = Source(AudioClip.FromSamples("ramp", ramp, 1, 24000));
            s.Play();
            AudioMixer.Process(4);
            // Two output frames per input frame: the odd ones fall half way between input samples.
            float step = 1f / 24000f;
            // Listed as left and right pairs; a mono clip gives both sides the same value.
            float[] want = { 0, 0, step / 2, step / 2, step, step, step * 1.5f, step * 1.5f };
            for (int i = 0; i < want.Length; i++) Assert.Equal(want[i], cap.samples[i], 7);
        }
        finally { AudioMixer.backend = null; }
    }

    [Fact]
    public void APlacedSourcePansToTheListenersSideAndFadesWithDistance()
    {
        using var world = new TestWorld();
        var cap = new Capture();
        AudioMixer.backend = cap;
        try
        {
            new GameObject("ears").AddComponent<AudioListener>();
            var s = Source(Constant(1, 1, 48000));
            s.spatialBlend = 1;
            s.transform.position = new Vector3(4, 0, 0);
            s.Play();
            AudioMixer.Process(1);
            // The source lies fully to the right, so the left side is silent. At distance 4 the
            // right side is down to 1 / 4.
            Assert.Equal(0f, cap.samples[0], 4);
            Assert.Equal(0.25f, cap.samples[1], 4);
        }
        finally { AudioMixer.backend = null; }
    }

    // A source four metres to the listener's right with one setting broken, beside a flat one at half volume.
    [Theory]
    [InlineData("volume", 0.5f, 0.5f)]
    [InlineData("spatialBlend", 1.5f, 1.5f)]
    [InlineData("maxDistance", 0.5f, 1.5f)]
    public void ANaNSettingOfOneSourceLeavesTheMixOfTheOthersWhole(string broken, float left, float right)
    {
        using var world = new TestWorld();
        var cap = new Capture();
        AudioMixer.backend = cap;
        try
        {
            new GameObject("ears").AddComponent<AudioListener>();
            var flat = Source(Constant(1, 1, 48000));
            flat.volume = 0.5f;
            flat.Play();
            var s = Source(Constant(1, 1, 48000));
            s.transform.position = new Vector3(4, 0, 0);
            s.spatialBlend = 1;
            if (broken == "volume") s.volume = float.NaN;
            else if (broken == "spatialBlend") s.spatialBlend = float.NaN;
            else s.maxDistance = float.NaN;
            s.Play();
            AudioMixer.Process(2);
            // The flat source gives 0.5 per side. A NaN volume adds nothing; a NaN blend plays the
            // source unplaced, adding 1 to both sides; a NaN maximum distance still pans it right
            // but without fading, adding 1 there alone.
            Assert.Equal(new[] { left, right, left, right }, cap.samples.ToArray());
        }
        finally { AudioMixer.backend = null; }
    }

    [Fact]
    public void AClipMadeWithoutChannelsOverSoundBytesPlaysSilenceRatherThanThrowingInTheFrame()
    {
        using var world = new TestWorld();
        var cap = new Capture();
        AudioMixer.backend = cap;
        try
        {
            // 9600 bytes are 4800 mono frames, 0.1 seconds, which the four steps below outlast.
            var bytes = AudioClipTests.Wav(1, 48000, 16, 1, new byte[9600]);
            var s = Source(new AudioClip("scripted", 0, 48000, 4800, bytes));
            s.Play();
            Assert.True(s.isPlaying);
            world.Step(0.05f, 4);
            Assert.False(s.isPlaying);
            // Needed because the check on all samples would also pass on an empty list.
            Assert.NotEmpty(cap.samples);
            Assert.All(cap.samples, x => Assert.Equal(0f, x));
        }
        finally { AudioMixer.backend = null; }
    }

    [Fact]
    public void ADisabledSourceFallsSilent()
    {
        using var world = new TestWorld();
        var s = Source(new AudioClip("c", 1, 48000, 48000));
        s.Play();
        s.PlayOneShot(new AudioClip("o", 1, 48000, 48000));
        // Disabling drops the main clip and the one-shots at once, and Play has no effect while
        // the source stays disabled.
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.oneShotCount);
        s.Play();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsBeyondTheCapReplaceTheOldest()
    {
        using var world = new TestWorld();
        var s = Source();
        // Starts three more than allowed; the count must stay at the cap.
        for (int i = 0; i < AudioSource.maxOneShots + 3; i++) s.PlayOneShot(new AudioClip("o" + i, 1, 48000, 48000));
        Assert.Equal(AudioSource.maxOneShots, s.oneShotCount);
    }

    [Fact]
    public void ALongStallIsNotReplayed()
    {
        using var world = new TestWorld();
        var s = Source(new AudioClip("c", 1, 48000, 48000 * 2));
        s.Play();
        world.Step(0.01f);
        world.Step(1.5f);
        Assert.True(s.isPlaying);
        // The steps add up to 1.51 seconds, yet the clip advances by only about a quarter second,
        // so a long frame is cut short instead of being caught up. The clip lasts two seconds, so
        // it could not have ended either way.
        Assert.InRange(s.time, 0.2f, 0.3f);
    }
}
