using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>A data-bound volume: the main field sets the volume of an audio source and of its sound group, the first sub-field its mute.</summary>
public class AudioSourceView : View
{
    public AudioSource? audioSrc;
    public AudioGroup? audioGroup;

    protected override void Awake()
    {
        if (audioSrc == null) audioSrc = GetComponent<AudioSource>();
        if (audioGroup == null) audioGroup = GetComponentInParent<AudioGroup>();
        base.Awake();
    }

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        float vol = fieldDB?.floatValue ?? 0f;
        var subs = subFieldDBs;
        bool mute = subs != null && subs.Length > 0 && subs[0].boolValue;
        if (audioSrc != null && !audioSrc.destroyed)
        {
            audioSrc.mute = mute;
            audioSrc.volume = vol;
        }
        if (audioGroup != null && !audioGroup.destroyed)
        {
            audioGroup.volume = vol;
            audioGroup.ApplyVolume();
        }
    }
}
