namespace Engine;

/// <summary>
/// Where the mixer's output goes. A device backend takes interleaved stereo frames at the mixer's rate; the silent
/// one takes none, and the mixer then only moves the sources on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when nothing listens: the mixer skips the summing and only advances the sources.</summary>
    bool wantsSamples { get; }

    /// <summary>Takes one frame's mix: <paramref name="frames"/> stereo frames, left then right.</summary>
    void Submit(ReadOnlySpan<float> stereo, int frames);
}
