using System.Numerics;
using Engine;
using QelClient;

namespace QelClient.Tests;

/// <summary>An audio service that plays nothing and keeps the last request by index, so click sounds can be followed.</summary>
public sealed class RecordingAudio : Behaviour, AudioInterface
{
    /// <summary>The last request by index: group, clip index, position and fade flag.</summary>
    public (int group, int idx, Vector3 pos, bool fadeLast) lastPlay { get; private set; } = (-1, -1, Vector3.Zero, false);
    public int playCount { get; private set; }

    public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast)
    {
        lastPlay = (group, idx, pos, fadeLast);
        playCount++;
    }

    public void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast) { }
    public void PlayByPath(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
    public void PlayByPathImm(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
    public void Mute(int group, bool value, float muteVolumePer) { }
    public void MuteAll(bool value, float muteVolumePer) { }
}
