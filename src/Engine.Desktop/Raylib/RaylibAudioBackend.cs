using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Desktop;

/// <summary>
/// The sound device: one stereo float stream at the mixer's rate. The mixer's frames wait in a ring of a few frames'
/// worth; whenever the device has played a buffer it gets the next one from the ring, padded with silence when the
/// game runs late, and the oldest samples are dropped when it runs ahead. Must be used from the window's thread.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int bufferFrames = 1024;
    const int ringFrames = 8 * bufferFrames;

    readonly float[] mRing = new float[ringFrames * 2];
    readonly float[] mOut = new float[bufferFrames * 2];
    int mRead, mCount;
    AudioStream mStream;
    bool mOpen;

    RaylibAudioBackend() { }

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server to talk to (a build machine, a virtual
    /// screen), where opening the device would only fill the error stream with the sound library's complaints.
    /// </summary>
    static bool AnyDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>Opens the default device; null (and a note on the error stream) when there is none, so the silent backend stays.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (!AnyDeviceLikely())
        {
            Console.Error.WriteLine("No sound device: sounds stay silent.");
            return null;
        }
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Console.Error.WriteLine("No sound device: sounds stay silent.");
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(bufferFrames);
            var b = new RaylibAudioBackend { mStream = RL.LoadAudioStream(AudioMixer.sampleRate, 32, 2), mOpen = true };
            RL.PlayAudioStream(b.mStream);
            return b;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine("No sound library: sounds stay silent (" + e.Message + ").");
            return null;
        }
    }

    public bool wantsSamples => mOpen;

    public void Submit(ReadOnlySpan<float> stereo, int frames)
    {
        if (!mOpen) return;
        for (int f = 0; f < frames; f++)
        {
            if (mCount == ringFrames)
            {
                mRead = (mRead + 1) % ringFrames;
                mCount--;
            }
            int w = (mRead + mCount) % ringFrames;
            mRing[2 * w] = stereo[2 * f];
            mRing[2 * w + 1] = stereo[2 * f + 1];
            mCount++;
        }
        while (RL.IsAudioStreamProcessed(mStream))
        {
            int n = Math.Min(bufferFrames, mCount);
            for (int f = 0; f < n; f++)
            {
                mOut[2 * f] = Math.Clamp(mRing[2 * mRead], -1f, 1f);
                mOut[2 * f + 1] = Math.Clamp(mRing[2 * mRead + 1], -1f, 1f);
                mRead = (mRead + 1) % ringFrames;
            }
            mCount -= n;
            Array.Clear(mOut, 2 * n, 2 * (bufferFrames - n));
            fixed (float* p = mOut) RL.UpdateAudioStream(mStream, p, bufferFrames);
        }
    }

    public void Dispose()
    {
        if (!mOpen) return;
        mOpen = false;
        RL.UnloadAudioStream(mStream);
        RL.CloseAudioDevice();
    }
}
