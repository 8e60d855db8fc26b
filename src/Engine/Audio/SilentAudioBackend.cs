namespace Engine;

/// <summary>The output used with no sound device (headless runs, a device that did not open): it hears nothing, so clips still end on time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend instance = new();

    public bool wantsSamples => false;

    public void Submit(ReadOnlySpan<float> stereo, int frames) { }
}
