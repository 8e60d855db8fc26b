/*
 * Checks the two views that tie sound to data nodes: SoundEffectView, which plays a clip when
 * shown, and AudioSourceView, which copies a volume and a mute onto a source. ViewWorld holds the
 * data under "opt", and the views read it through their field and subFields paths.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.world.audio;

public class AudioViewTests : IDisposable
{
    /// <summary>
    /// Built before any view and disposed after each test, since xUnit makes a new instance of the
    /// class per test.
    /// </summary>
    readonly ViewWorld mWorld = new("{\"opt\":{\"effect_volume\":0.4,\"effect_mute\":false,\"music\":0.7,\"music_mute\":true}}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>The view as authored: its audio source first on the object, then the view.</summary>
    static SoundEffectView Effect(AudioClip clip)
    {
        var go = new GameObject("fx");
        // Kept inactive until clip and paths are set, so the activation at the end is the first
        // showing and finds them ready.
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        var v = go.AddComponent<SoundEffectView>();
        v.ac = clip;
        v.field = "[opt.effect_volume]";
        v.subFields = new[] { "[opt.effect_mute]" };
        go.SetActive(true);
        return v;
    }

    /// <summary>
    /// Creating the view already shows it once. Hiding drops the running one-shot, so a count of 1
    /// after showing again means a new play.
    /// </summary>
    [Fact]
    public void ASoundEffectPlaysOnceEachTimeItIsShownAtTheDrawnVolume()
    {
        var v = Effect(new AudioClip("fx", 1, 48000, 48000));
        var src = v.audioSrc!;
        Assert.Equal(1, src.oneShotCount);
        Assert.Equal(0.4f, src.volume, 4);
        v.gameObject.SetActive(false);
        Assert.Equal(0, src.oneShotCount);
        v.gameObject.SetActive(true);
        Assert.Equal(1, src.oneShotCount);
    }

    [Fact]
    public void AMutedSoundEffectPlaysNothingWhenShown()
    {
        // Set before the view exists, so the very first showing is already muted.
        ViewWorld.Node("opt.effect_mute").boolValue = true;
        var v = Effect(new AudioClip("fx", 1, 48000, 48000));
        Assert.True(v.audioSrc!.mute);
        v.gameObject.SetActive(false);
        v.gameObject.SetActive(true);
        Assert.Equal(0, v.audioSrc.oneShotCount);
    }

    /// <summary>
    /// The group sits on the parent object and the view finds it there. Volume goes to both source
    /// and group, and a later change of the node arrives without a step.
    /// </summary>
    [Fact]
    public void AnAudioSourceViewSetsTheSourceAndItsGroup()
    {
        var groupGo = new GameObject("music");
        var group = groupGo.AddComponent<AudioGroup>();
        var v = ViewWorld.Make<AudioSourceView>("vol", v =>
        {
            v.gameObject.AddComponent<AudioSource>();
            v.field = "[opt.music]";
            v.subFields = new[] { "[opt.music_mute]" };
        }, groupGo.transform);
        Assert.Same(group, v.audioGroup);
        Assert.True(v.audioSrc!.mute);
        Assert.Equal(0.7f, v.audioSrc.volume, 4);
        Assert.Equal(0.7f, group.volume, 4);
        ViewWorld.Node("opt.music").floatValue = 0.2f;
        Assert.Equal(0.2f, group.volume, 4);
    }
}
