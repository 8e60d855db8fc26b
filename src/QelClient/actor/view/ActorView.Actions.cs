using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// What the actor action kinds ask of an actor beyond playing: the remove request, and models pushed over a view item
/// of an actor whose builder does not build that item (one not in use, or made without the item): the model takes
/// the covered model's place and hides it until popped.
/// </summary>
public partial class ActorView
{
    Action? mOnRequestRemoveDB;
    // Moves at every check-in, so a delayed request knows the loan it was made in.
    int mLoan;
    readonly List<PushedView> mPushedViews = new();

    struct PushedView
    {
        public string itemType;
        public ModelView inst;
        public ModelView? covered;
    }

    internal int pushedViewCount => mPushedViews.Count;
    /// <summary>Which loan of the pooled copy this is: it moves at every check-in.</summary>
    public int loan => mLoan;

    public void SetRequestRemoveCB(Action? value) => mOnRequestRemoveDB = value;

    /// <summary>
    /// Asks the scripts to remove the actor; without their callback, and in the editor only, the actor service
    /// removes it one frame later.
    /// </summary>
    public virtual void RequestRemove()
    {
        var cb = mOnRequestRemoveDB;
        if (cb != null)
        {
            try { cb(); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
        if (Core.isEditor) Core.StartGlobalCo(RemoveNextFrame(mLoan));
    }

    IEnumerator RemoveNextFrame(int loan)
    {
        yield return null;
        // The loan it was asked for, not a later one of the same pooled copy.
        if (this.OrNull() != null && valid && mLoan == loan) Core.actor?.RemoveActorByView(this);
    }

    void CoverView(string? itemType, ModelView inst)
    {
        if (string.IsNullOrEmpty(itemType)) return;
        for (int i = 0; i < mPushedViews.Count; i++)
            if (ReferenceEquals(mPushedViews[i].inst, inst)) return;
        ModelView? covered = null;
        var top = TopPushed(itemType);
        if (top >= 0) covered = mPushedViews[top].inst;
        else if (rootView.OrNull() != null && rootView!.itemType == itemType) covered = rootView;
        mPushedViews.Add(new PushedView { itemType = itemType, inst = inst, covered = covered });
        var t = inst.transform;
        t.SetParent(covered != null ? covered.transform.parent : root, false);
        t.localPosition = covered != null ? covered.transform.localPosition : Vector3.Zero;
        t.localRotation = covered != null ? covered.transform.localRotation : Quaternion.Identity;
        inst.actor = this;
        inst.SetLayer(viewLayer, 0);
        if (covered != null) covered.gameObject.SetActive(false);
        inst.gameObject.SetActive(true);
    }

    /// <summary>The model it covered shows again once nothing else covers it.</summary>
    void UncoverView(string? itemType, ModelView inst)
    {
        for (int i = mPushedViews.Count - 1; i >= 0; i--)
        {
            var p = mPushedViews[i];
            if (!ReferenceEquals(p.inst, inst) || p.itemType != itemType) continue;
            mPushedViews.RemoveAt(i);
            // A model pushed later over this one now covers what this one covered.
            for (int k = i; k < mPushedViews.Count; k++)
            {
                if (!ReferenceEquals(mPushedViews[k].covered, inst)) continue;
                var later = mPushedViews[k];
                later.covered = p.covered;
                mPushedViews[k] = later;
                return;
            }
            if (p.covered.OrNull() != null) p.covered!.gameObject.SetActive(true);
            return;
        }
    }

    int TopPushed(string itemType)
    {
        for (int i = mPushedViews.Count - 1; i >= 0; i--)
            if (mPushedViews[i].itemType == itemType) return i;
        return -1;
    }

    /// <summary>A copy checked back in forgets its scripts' remove callback and the models pushed on it.</summary>
    void ResetActionHooks()
    {
        mLoan++;
        mOnRequestRemoveDB = null;
        for (int i = mPushedViews.Count - 1; i >= 0; i--)
        {
            var c = mPushedViews[i].covered;
            if (c.OrNull() != null) c!.gameObject.SetActive(true);
        }
        mPushedViews.Clear();
    }
}
