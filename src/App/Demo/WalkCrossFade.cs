using Engine;
using QelClient;

namespace App;

/// <summary>
/// Cross-fades an actor's body between its walk and idle clips as the actor starts and stops moving, the way the
/// animation actions will once the move actions carry them. It acts only when the moving flag or the body changes,
/// so a steady frame does nothing.
/// </summary>
public sealed class WalkCrossFade : Behaviour
{
    public const string walkClip = "walk";
    public const string idleClip = "idle";
    public const float fade = 0.2f;

    ActorView? mActor;
    ModelView? mModel;
    bool mWalking;

    protected override void Awake() => mActor = GetComponent<ActorView>();

    protected override void Update()
    {
        var m = mActor != null ? mActor.rootView : null;
        if (m == null || m.anim == null)
        {
            mModel = null;
            return;
        }
        bool walking = mActor!.moving;
        if (m == mModel && walking == mWalking) return;
        mModel = m;
        mWalking = walking;
        string clip = walking ? walkClip : idleClip;
        if (m.anim.GetClip(clip) != null) m.PlayAnimInner(clip, fade, true);
    }
}
