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

    public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast)
    {
        lastPlay = (group, idx, pos, fadeLast);
        playCount++;
    }
}
