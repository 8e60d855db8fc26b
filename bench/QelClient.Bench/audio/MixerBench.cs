using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// The mixer summing 32 playing stereo sources for one frame of 1/60 s, against a plain loop that sums the same
/// samples of the same 32 clips at the same gains. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    const int sources = 32;
    const int frames = AudioMixer.sampleRate / 60;
    readonly float[] mOut = new float[frames * 2];
    readonly float[][] mData = new float[sources][];
    readonly float[] mGains = new float[sources];

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var rnd = new System.Random(5);
        for (int s = 0; s < sources; s++)
        {
            var d = new float[AudioMixer.sampleRate * 2 * 2];
            for (int i = 0; i < d.Length; i++) d[i] = (float)(rnd.NextDouble() * 2 - 1);
            mData[s] = d;
            var src = new GameObject("src" + s).AddComponent<AudioSource>();
            src.clip = AudioClip.FromSamples("noise" + s, d, 2, AudioMixer.sampleRate);
            src.volume = mGains[s] = 0.5f + s / 100f;
            src.loop = true;
            src.Play();
        }
        AudioMixer.Mix(mOut, frames);
    }

    [Benchmark(Baseline = true)]
    public float PlainSum()
    {
        Array.Clear(mOut);
        for (int s = 0; s < sources; s++)
        {
            var d = mData[s];
            float g = mGains[s];
            for (int i = 0; i < mOut.Length; i++) mOut[i] += d[i] * g;
        }
        return mOut[7];
    }

    [Benchmark]
    public float MixerFrame()
    {
        AudioMixer.Mix(mOut, frames);
        return mOut[7];
    }
}
