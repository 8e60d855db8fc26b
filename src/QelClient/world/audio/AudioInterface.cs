using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>The audio service (<see cref="Core.audio"/>): sound groups whose clips play by index.</summary>
public interface AudioInterface
{
    /// <summary>Plays the clip in the group at the position; no clip plays nothing.</summary>
    void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast);
    /// <summary>Plays clip <paramref name="idx"/> of the group's clip list at the position; a missing group or index plays nothing.</summary>
    void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast);
}
