namespace QelClient.Actor.Model;

/// <summary>
/// Keeps the clip of the <see cref="AnimAction"/> beside it at the pace of the actor's walk: the actor's move speed
/// over the body's, over the actor's scale, kept between 0 and <see cref="max"/> (0 over 0 is 0).
/// </summary>
public class AnimSpeedAdjustAction : BaseAction
{
    public AnimAction? animAction;
    public float max = 2f;
    [NonSerialized] protected ActorView? mActor;

    protected override void DoReset() => mActor = source?.sourceActor;

    public override void UpdateFrame()
    {
        var state = animAction?.animState;
        var body = source?.sourceModel?.body;
        if (state == null || body == null) return;
        float speed = Speed(mActor?.moveSpeed ?? 0f, body.moveSpeed, mActor?.scale);
        state.speed = speed;
    }

    /// <summary>The clip speed for a walk of <paramref name="move"/> on a body made for <paramref name="bodySpeed"/>.</summary>
    public float Speed(float move, int bodySpeed, float? scale)
    {
        float s = move / bodySpeed;
        if (scale != null) s /= scale.Value;
        // A still actor on a still body is not walking at all, rather than at an undefined pace.
        if (float.IsNaN(s)) s = 0f;
        return Math.Clamp(s, 0f, max);
    }
}
