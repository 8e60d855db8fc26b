using Engine;
using QelClient;

/// <summary>
/// The playing side of <see cref="AnimationPlayableAsset"/>. Every start, stop and graph stop first completes the
/// commands it made before, so an action it started never outlives the clip's next change.
/// </summary>
public class AnimationPlayableBehaviour : ClipBehaviour
{
    public ActorView? actorView;
    public string startAnim = "";
    public string endAnim = "";
    public ActionCmd? mStartCmd;
    public ActionCmd? mEndCmd;

    void ClearCmds()
    {
        if (mStartCmd != null) { mStartCmd.Complete(); mStartCmd = null; }
        if (mEndCmd != null) { mEndCmd.Complete(); mEndCmd = null; }
    }

    public override void ClipPlaying(ClipPlayable playable)
    {
        ClearCmds();
        if (actorView == null || EngineObject.IsNull(actorView) || string.IsNullOrEmpty(startAnim)) return;
        mStartCmd = actorView.PushAction(0, startAnim, -1f, true, null, null);
    }

    public override void ClipPaused(ClipPlayable playable)
    {
        ClearCmds();
        if (actorView == null || EngineObject.IsNull(actorView) || string.IsNullOrEmpty(endAnim)) return;
        mEndCmd = actorView.PlayAction(endAnim, -1f);
    }

    public override void GraphStopped(ClipPlayable playable) => ClearCmds();
}
