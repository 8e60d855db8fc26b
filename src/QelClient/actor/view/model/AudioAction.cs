using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Plays a sound on the model's body at its start, with a chance of (<see cref="rate"/> + 1) in a hundred below
/// 100 (never for a negative rate), and stops it at its end. Authored effect sets rely on that chance as it stands.
/// </summary>
public class AudioAction : ModelAction
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        gNPCGroup = 2;
        gDraw = DefaultDraw;
        // Start-up hands it in again; a world without the sound service must not reach the last one's.
        gGroupPlay = null;
    });

    /// <summary>
    /// How a sound that does not belong to a body is played: in a group of the sound service, which lives above the
    /// actors and hands this in at start-up (group, clip). Without it the sound plays on the body.
    /// </summary>
    public static Action<int, AudioClip>? gGroupPlay;

    /// <summary>The sound group of sounds not played on a body.</summary>
    public static int gNPCGroup = 2;

    public AudioClip? clip;
    public bool inScene = true;
    public bool focusToCtrlled;
    public int rate = 100;
    public float volumeScale = 1f;
    public bool loop;

    /// <summary>A whole number from 0 to 99; tests give their own.</summary>
    public static Func<int> gDraw = DefaultDraw;

    static int DefaultDraw() => Engine.Random.Range(0, 100);

    /// <summary>Whether the last start played its sound.</summary>
    public bool played { get; private set; }

    protected override void DoExecute()
    {
        played = false;
        var m = model;
        if (m == null || clip.OrNull() == null) return;
        var actor = source?.sourceActor;
        if (actor != null && focusToCtrlled && !actor.isCtrlled) return;
        if (rate < 100 && gDraw() > rate) return;
        if (!inScene)
        {
            PlayInGroup(clip!);
            return;
        }
        m.PlayAudio(clip, loop, volumeScale);
        played = true;
    }

    /// <summary>The sound service's group play (the NPC group, fading the group's last sound); without one, the body.</summary>
    protected virtual void PlayInGroup(AudioClip sound)
    {
        var play = gGroupPlay;
        if (play != null) play(gNPCGroup, sound);
        else model?.PlayAudio(sound, false, volumeScale);
        played = true;
    }

    protected override void DoUnexecute()
    {
        var m = model;
        if (m == null || clip.OrNull() == null || !started) return;
        m.StopAudio(clip);
    }
}
