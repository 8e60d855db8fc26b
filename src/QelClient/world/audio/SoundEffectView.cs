using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// A one-shot played each time its object is shown, unless muted; its volume and mute follow the option data
/// ("effect_volume" and "effect_mute" of "gGameOption" as authored by default).
/// </summary>
public class SoundEffectView : View
{
    public AudioClip? ac;
    public AudioSource? audioSrc;

    protected override void Awake()
    {
        if (audioSrc == null) audioSrc = GetComponent<AudioSource>();
        base.Awake();
    }

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        if (audioSrc == null || audioSrc.destroyed) return;
        var subs = subFieldDBs;
        audioSrc.mute = subs != null && subs.Length > 0 && subs[0].boolValue;
        audioSrc.volume = fieldDB?.floatValue ?? 0f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (audioSrc != null && !audioSrc.destroyed && !audioSrc.mute) audioSrc.PlayOneShot(ac);
    }
}
