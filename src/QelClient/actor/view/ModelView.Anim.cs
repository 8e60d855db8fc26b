/*
 * Plays a model's animation clips and starts its named actions. PlayAnim resolves an action to a
 * clip, then either replaces what is playing through PlayAnimInner or blends the clip over it. The
 * last name, state and layer kept here decide how the next request behaves, and OnCheckin clears
 * them. The action half reads templates from actionAssets, and PlayActionByName hands a pooled
 * instance to the lent driver.
 */
using Engine;
using QelClient.Actor.Model;

namespace QelClient;

public partial class ModelView
{
    const float blendFade = 0.3f;

    int mLastAnimLayer;
    /// <summary>
    /// Set only by PlayAnimInner, so a blended clip never replaces it; OnEnable plays this clip
    /// again, or samples the resting pose when it is empty.
    /// </summary>
    string? mLastAnimName;
    AnimationState? mLastAnimState;

    public string? lastAnimName => mLastAnimName;
    public AnimationState? lastAnimState => mLastAnimState;
    public int lastAnimLayer => mLastAnimLayer;

    /// <summary>Plays the action's clip: strictly (cross-fading the last clip away) or blended over it by layer.</summary>
    public virtual AnimationState? PlayAnim(AnimAction? action)
    {
        if (anim == null || action == null) return null;
        string name;
        AnimationClip? clip;
        if (action.isClipMode)
        {
            clip = action.clip;
            if (clip == null) return null;
            name = clip.name;
            // The clip is registered under its own name, so if the Animation already holds a clip
            // of that name, that one plays instead.
            if (anim.GetClip(name) == null) anim.AddClip(clip, name);
        }
        else
        {
            name = action.clipName;
            clip = anim.GetClip(name);
        }
        if (clip == null) return null;
        bool isLoop = ClipIsLoop(clip);
        var tpl = action.asset;
        int layer = tpl != null ? tpl.animLayer : 0;
        // An action without a template counts as strict on layer 0.
        if (tpl == null || tpl.animStrict)
        {
            mLastAnimLayer = layer;
            return PlayAnimInner(name, action.inTime, isLoop);
        }
        // A layer above the last one gets weight 10 to dominate the mix: after layer 0, layer 1
        // blends at 10, while another layer 0 clip blends at 1.
        anim.Blend(name, layer > mLastAnimLayer ? 10f : 1f, blendFade);
        mLastAnimLayer = layer;
        return anim[name];
    }

    /// <summary>
    /// Needs a non-null anim, which PlayAnim has checked; a direct caller must check it too, and
    /// the last layer stays unchanged.
    /// </summary>
    public AnimationState? PlayAnimInner(string clipName, float fadeLength, bool isLoop)
    {
        var a = anim!;
        AnimationState? st;
        if (mLastAnimName != null && mLastAnimName == clipName)
        {
            // A loop asked for again runs on untouched, so repeated requests cause no jump.
            if (isLoop) return a[clipName];
            if (fadeLength > 0) st = a.CrossFadeQueued(clipName, fadeLength, QueueMode.playNow, PlayMode.stopAll);
            else
            {
                // Playing a clip that is already playing would not rewind it; a once clip asked again starts over.
                var again = a[clipName];
                if (again != null) again.time = 0f;
                st = PlayNow(clipName);
            }
        }
        else if (mLastAnimName != null)
        {
            if (fadeLength > 0)
            {
                a.CrossFade(clipName, fadeLength, PlayMode.stopAll);
                st = a[clipName];
            }
            else st = PlayNow(clipName);
            // Loop to loop keeps the phase, so a cycle does not restart: 2.75 loops into the old
            // clip starts the new one at 0.75. This must run before mLastAnimState is overwritten
            // below.
            if (isLoop && st != null && mLastAnimState != null && ClipIsLoop(mLastAnimState.clip))
            {
                float t = mLastAnimState.normalizedTime;
                st.normalizedTime = t - MathF.Floor(t);
            }
        }
        else st = PlayNow(clipName);
        mLastAnimName = clipName;
        mLastAnimState = st;
        return st;
    }

    /// <summary>The first frame shows at once rather than on the next frame's pose pass.</summary>
    AnimationState? PlayNow(string clipName)
    {
        if (!anim!.Play(clipName, PlayMode.stopAll)) return null;
        anim.Sample();
        return anim[clipName];
    }

    public virtual void Sample(string? clipName)
    {
        // An empty sampleAnim switches sampling off for every clip name, not just its own.
        if (anim == null || string.IsNullOrEmpty(sampleAnim) || clipName == null) return;
        var st = anim[clipName];
        if (st == null) return;
        // Sampling poses the model from enabled states, so the state is enabled just long enough
        // to apply its first frame.
        st.enabled = true;
        st.normalizedTime = 0f;
        anim.Sample();
        st.enabled = false;
    }

    public virtual void SetAnimSpeed(float speed)
    {
        if (anim == null) return;
        // Reaches only the states present now; a clip that PlayAnim adds later is not covered.
        foreach (var st in anim) st.speed = speed;
    }

    public void UpdateAnimCullType(bool allways)
    {
        // Holds until the next check-out or check-in, as both set the culling type themselves.
        if (anim != null) anim.cullingType = allways ? AnimationCullingType.alwaysAnimate : AnimationCullingType.basedOnRenderers;
    }

    public bool ClipIsLoop(AnimationClip? clip) => clip != null && clip.wrapMode is WrapMode.loop or WrapMode.pingPong;

    // ---- actions ---------------------------------------------------------------------------------------------------

    public virtual ActionAsset? GetActionPrefab(string? name) =>
        actionAssets == null || string.IsNullOrEmpty(name) ? null : actionAssets.GetPrefabByName(name);

    public virtual int SumActionAssets(string name) => actionAssets == null ? 0 : actionAssets.SumActionAssets(name);

    /// <summary>Takes an instance of a template loaded on demand through the model's list; without a list it only logs.</summary>
    public virtual void CheckOutActionExt(string name, Transform? parent, Action<ActionAsset?> onLoaded)
    {
        if (actionAssets == null)
        {
            Log.Error("No actionAssets: " + gameObject);
            return;
        }
        actionAssets.CheckOutAssetExt(name, parent, onLoaded);
    }

    /// <summary>
    /// Null without a list, empty when the list has no attacks; ids count from 0 but names from 1,
    /// so fireId 0 is "attack_01".
    /// </summary>
    public AttackInfo[]? GetAttackInfos()
    {
        if (actionAssets == null) return null;
        int n = SumActionAssets("attack");
        var r = new AttackInfo[n];
        for (int i = 0; i < n; i++)
            r[i] = new AttackInfo { fireId = i, actionName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "attack_{0:D2}", i + 1), actionTime = 10 };
        return r;
    }

    /// <summary>Binders and followers play their "bind_on", "move"... this way; a model without a driver plays nothing.</summary>
    public virtual void PlayActionByName(string? name, float duration)
    {
        if (mDriver == null || actionAssets == null) return;
        // Whatever fails in here, such as a missing actor, is logged and does not reach the
        // caller.
        try
        {
            var tpl = GetActionPrefab(name);
            if (tpl == null) return;
            var inst = Core.pool!.CheckOut<ActionAsset>(tpl.gameObject, actor!.trans);
            if (inst != null) mDriver.PlayAction(inst, duration);
        }
        catch (Exception e) { Log.Exception(e); }
    }
}
