using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The audio service (<see cref="Core.audio"/>): sound groups addressed by their index in <c>groupId</c> order. An
/// index outside the list, or a call before the template is loaded, does nothing.
/// </summary>
public interface AudioInterface
{
    void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast);
    /// <summary>Plays clip <paramref name="idx"/> of the group's clip list at the position; a missing group or index plays nothing.</summary>
    void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast);
    void PlayByPath(int group, string? path, Vector3 pos, bool loop, bool fadeLast);
    void PlayByPathImm(int group, string? path, Vector3 pos, bool loop, bool fadeLast);
    void Mute(int group, bool value, float muteVolumePer);
    void MuteAll(bool value, float muteVolumePer);
}
