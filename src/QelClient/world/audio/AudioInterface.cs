using System.Numerics;

namespace QelClient;

/// <summary>The audio service (<see cref="Core.audio"/>): sound groups whose clips play by index.</summary>
public interface AudioInterface
{
    /// <summary>Plays clip <paramref name="idx"/> of the group's clip list at the position; a missing group or index plays nothing.</summary>
    void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast);
}
