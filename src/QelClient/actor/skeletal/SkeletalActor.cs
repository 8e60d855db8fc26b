using Engine;

namespace QelClient.Skeletal;

/// <summary>
/// Drives one 2D skeleton, drawn in the scene or on a UI canvas, through named actions: each <see cref="SkeletalAction"/>
/// sits on its own object named after it. A name asked before the skeleton exists is remembered and played when the
/// component is next enabled; before the first frame <see cref="initAction"/> plays. Actions measure real time.
/// </summary>
public class SkeletalActor : Behaviour, ITemplatePrepare
{
    public SkeletonScene2D? skeletonAnim;
    public SkeletonUI2D? skeletonGraphic;
    public string initAction = "stand";
    public SkeletalAction[]? actions;
    public bool onEnableInit;
    AnimationState2D? mAnimationState;
    Skeleton2D? mSkeleton;
    SkeletalAction? mCurrAction;
    string? mLastAction;

    public AnimationState2D? animationState => mAnimationState;
    public Skeleton2D? skeleton => mSkeleton;
    public SkeletalAction? currAction => mCurrAction;
    public string? lastAction => mLastAction;

    /// <summary>The template set-up: finds the skeleton components beside it and hands every action its items.</summary>
    public void __Init()
    {
        skeletonAnim ??= GetComponent<SkeletonScene2D>();
        skeletonGraphic ??= GetComponent<SkeletonUI2D>();
        if (actions == null || actions.Length == 0) actions = GetComponentsInChildren<SkeletalAction>(true);
        foreach (var a in actions) a?.__Init(this);
    }

    void ITemplatePrepare.PrepareTemplate() => __Init();

    protected override void Awake()
    {
        if (skeletonAnim == null && skeletonGraphic == null)
        {
            skeletonAnim = GetComponent<SkeletonScene2D>();
            skeletonGraphic = GetComponent<SkeletonUI2D>();
        }
        // The scene skeleton wins when both are there.
        if (skeletonAnim != null)
        {
            skeletonAnim.Initialize(false);
            mAnimationState = skeletonAnim.animationState;
            mSkeleton = skeletonAnim.skeleton;
        }
        else if (skeletonGraphic != null)
        {
            skeletonGraphic.Reinitialise(false);
            mAnimationState = skeletonGraphic.animationState;
            mSkeleton = skeletonGraphic.skeleton;
        }
    }

    protected override void OnEnable()
    {
        if (onEnableInit && skeletonGraphic != null)
        {
            skeletonGraphic.Reinitialise(true);
            mAnimationState = skeletonGraphic.animationState;
            mSkeleton = skeletonGraphic.skeleton;
        }
        if (!string.IsNullOrEmpty(mLastAction)) PlayAction(mLastAction);
    }

    protected override void Start() => PlayAction(initAction);

    protected override void Update()
    {
        var a = mCurrAction;
        if (a != null && a.state == SkeletalActionState.running) a.UpdateAction();
    }

    /// <summary>Plays the named action from its beginning, ending the current one; an unknown name leaves the current one playing.</summary>
    public void PlayAction(string? action)
    {
        if (string.IsNullOrEmpty(action)) return;
        mLastAction = action;
        if (mAnimationState == null) return;
        var list = actions;
        if (list == null || list.Length == 0)
        {
            Log.Error(SkeletalMessages.NoActions(gameObject));
            return;
        }
        SkeletalAction? found = null;
        for (int i = 0; i < list.Length; i++)
        {
            var a = list[i];
            if (a != null && string.Equals(a.gameObject.name, action, StringComparison.Ordinal))
            {
                found = a;
                break;
            }
        }
        if (found == null)
        {
            Log.Error(SkeletalMessages.NotFound(action, gameObject));
            return;
        }
        mCurrAction?.Unexecute();
        mCurrAction = found;
        found.Execute();
    }

    /// <summary>Sets an animation on a track; without <paramref name="mix"/> the track is emptied first, so it snaps.</summary>
    public void PlayAnim(int trackIdx, string? anim, bool loop, bool mix)
    {
        var st = mAnimationState;
        if (st == null) return;
        if (!mix) st.ClearTrack(trackIdx);
        st.SetAnimation(trackIdx, anim, loop);
    }
}
