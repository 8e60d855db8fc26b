namespace Engine;

/// <summary>
/// A sound source on an object: one clip, looped or not, at a volume, and one-shots over it. Until a mixer drives it
/// nothing is heard and a play ends at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool mute;
    /// <summary>0 is flat (2D), 1 is fully placed in the world (3D).</summary>
    public float spatialBlend;

    /// <summary>True while the clip plays.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; set; }

    public void Play() => time = 0f;

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) { }
}
