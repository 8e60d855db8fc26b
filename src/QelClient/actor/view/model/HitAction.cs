/*
 * Delivers a hit from the action's source to its focus actors in one pass, through a static loop
 * that MultiHitAction also calls.
 */
using Engine;

namespace QelClient.Actor.Model;

/// <summary>Tells every focus actor it was hit with the template's command, then plays the hit template on it for 5 s.</summary>
public class HitAction : ModelAction
{
    public ActionAsset? hitActionAsset;

    protected override void DoExecute() => HitAll(this, hitActionAsset, guarded: false);

    /// <summary>
    /// Without a hit template no target is told either. Unguarded, an exception from one target
    /// leaves the loop and later targets go unhit; guarded, it is logged and the loop goes on.
    /// </summary>
    internal static void HitAll(BaseAction action, ActionAsset? hit, bool guarded)
    {
        if (hit.OrNull() == null) return;
        var src = action.source;
        if (src == null) return;
        var cmd = action.asset?.cmd;
        for (int i = 0; i < src.focusActorCount; i++)
        {
            var target = src.GetFocusActor(i);
            if (target.OrNull() == null) continue;
            if (!guarded)
            {
                target!.Hited(cmd);
                target.PlayActionByPrefab(hit, 5f);
                continue;
            }
            try
            {
                target!.Hited(cmd);
                target.PlayActionByPrefab(hit, 5f);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
