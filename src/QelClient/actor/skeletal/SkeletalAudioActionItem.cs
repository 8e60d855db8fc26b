using System.Numerics;
using Engine;

namespace QelClient.Skeletal;

/// <summary>Plays its clip when it starts, on the second sound group at the scene origin, leaving the group's current sound as it is.</summary>
public class SkeletalAudioActionItem : SkeletalActionItem
{
    public AudioClip? ac;

    public override void DoExecute() => Core.audio?.Play(1, ac, Vector3.Zero, false);
}
