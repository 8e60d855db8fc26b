using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The audio service on "tools". Until sound groups are loaded it plays nothing; it keeps the last play request, so
/// the UI's click sounds can be followed.
/// </summary>
public class AudioImpl : Behaviour, AudioInterface
{
    /// <summary>The last request: group, clip index, position and fade flag.</summary>
    public (int group, int idx, Vector3 pos, bool fadeLast) lastPlay { get; private set; } = (-1, -1, Vector3.Zero, false);
    public int playCount { get; private set; }

    /// <summary>The clip of the last <see cref="Play"/> request.</summary>
    public AudioClip? lastClip { get; private set; }

    public void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast)
    {
        if (ac == null) return;
        lastClip = ac;
        lastPlay = (group, -1, pos, fadeLast);
        playCount++;
    }

    public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast)
    {
        lastPlay = (group, idx, pos, fadeLast);
        playCount++;
    }
}
