using Engine;

namespace QelClient;

/// <summary>
/// Restarts the animation on its object when the pooled object it belongs to is checked out (its default clip from
/// the start) and stops it at check-in, so an idle copy costs no animation.
/// </summary>
public class AnimationResetter : BaseSubCachedRes
{
    public Animation? anim;

    protected override void Awake()
    {
        anim ??= GetComponent<Animation>();
        base.Awake();
    }

    public override void OnCheckout()
    {
        if (anim == null) return;
        anim.Stop();
        anim.Play();
    }

    public override void OnCheckin() => anim?.Stop();
}
