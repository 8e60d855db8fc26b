using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The audio service on "tools": the sound groups of the audio template, sorted by <see cref="AudioGroup.groupId"/>;
/// the UI group gets the settings' click sounds.
/// </summary>
public class AudioImpl : Behaviour, AudioInterface, IUpdatedResRequester
{
    public const string templatePath = "system/prefab/audios";

    [NonSerialized] AudioGroup[]? mAudioGroups;

    public int groupCount => mAudioGroups?.Length ?? 0;

    public void LoadUpdatedRes()
    {
        var inst = Core.res?.LoadAndInstGlobalGO(templatePath, transform);
        UseTemplate(inst);
    }

    /// <summary>Takes the groups under <paramref name="inst"/> (null: none) and installs the UI clicks on the UI group.</summary>
    public void UseTemplate(GameObject? inst)
    {
        if (inst != null)
        {
            var groups = inst.GetComponentsInChildren<AudioGroup>(true);
            // Stable by groupId, so equal ids keep the template's order run after run.
            var keyed = new List<AudioGroup>(groups);
            for (int i = 1; i < keyed.Count; i++)
            {
                var x = keyed[i];
                int j = i - 1;
                while (j >= 0 && keyed[j].groupId > x.groupId) { keyed[j + 1] = keyed[j]; j--; }
                keyed[j + 1] = x;
            }
            // The start-up passes may run again: groups of the earlier template fall silent rather than play on
            // where no index reaches them.
            var before = mAudioGroups;
            if (before != null)
                for (int i = 0; i < before.Length; i++)
                    if (before[i] != null && !before[i].destroyed && !keyed.Contains(before[i])) before[i].Retire();
            mAudioGroups = keyed.ToArray();
        }
        var s = Core.systemSettings;
        if (s != null)
        {
            var ui = GetGroup(s.uiSoundGroupIdx);
            if (ui != null) ui.clips = s.uiSounds;
        }
    }

    public AudioGroup? GetGroup(int idx)
    {
        var g = mAudioGroups;
        if (g == null || idx < 0 || idx >= g.Length) return null;
        var a = g[idx];
        return a != null && !a.destroyed ? a : null;
    }

    public void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast) => GetGroup(group)?.Play(ac, pos, fadeLast);

    public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast) => GetGroup(group)?.PlayByIdx(idx, pos, fadeLast);

    public void PlayByPath(int group, string? path, Vector3 pos, bool loop, bool fadeLast) => GetGroup(group)?.PlayByPath(path, pos, loop, fadeLast);

    public void PlayByPathImm(int group, string? path, Vector3 pos, bool loop, bool fadeLast) => GetGroup(group)?.PlayByPathImm(path, pos, loop, fadeLast);

    public void Mute(int group, bool value, float muteVolumePer) => GetGroup(group)?.Mute(value, muteVolumePer);

    public void MuteAll(bool value, float muteVolumePer)
    {
        var g = mAudioGroups;
        if (g == null) return;
        for (int i = 0; i < g.Length; i++) if (g[i] != null && !g[i].destroyed) g[i].Mute(value, muteVolumePer);
    }

    /// <summary>Ducks or restores a group for another group's clip: a factor of its own, so a script's mute stays as the script left it.</summary>
    internal void Duck(int group, bool value, float per) => GetGroup(group)?.Duck(value, per);
}
