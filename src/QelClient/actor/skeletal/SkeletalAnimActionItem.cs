namespace QelClient.Skeletal;

/// <summary>Sets an animation on a track of its actor's skeleton when it starts; with <see cref="mix"/> the track cross-fades.</summary>
public class SkeletalAnimActionItem : SkeletalActionItem
{
    public int trackIdx;
    public string? anim;
    public bool loop;
    public bool mix = true;

    public override void DoExecute() => actor?.PlayAnim(trackIdx, anim, loop, mix);
}
