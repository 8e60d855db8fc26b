using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>One sound group: a source that plays one clip at a time (or one-shots over it), fades, loads by path and ducks other groups.</summary>
public interface IAudioGroup
{
    void Play(AudioClip? ac, Vector3 pos, bool fadeLast);
    void PlayByIdx(int idx, Vector3 pos, bool fadeLast);
    void PlayByPath(string? path, Vector3 pos, bool loop, bool fadeLast);
    void PlayByPathImm(string? path, Vector3 pos, bool loop, bool fadeLast);
    void Mute(bool value, float muteVolumePer);
}
