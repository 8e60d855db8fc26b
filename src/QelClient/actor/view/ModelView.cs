using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Actor.Model;
using QelClient.Actor.Particle;

namespace QelClient;

/// <summary>
/// The pooled model of one view item of an actor (a body, a mount, a weapon): its nodes and attachment points, its
/// animation, state and posture, renderer set and effect levels, body and follower, and its action templates. The
/// template set-up stores every reference the model needs, so check-out and check-in never search the tree.
/// </summary>
public partial class ModelView : BaseCachedRes, IModelView, ITemplatePrepare
{
    public string? sampleAnim = "idle_normal";
    public Transform?[]? bones;
    public ModelViewBinder?[]? binders;
    public ModelEffect? modelEffect;
    public ModelRenderer? modelRenderer;
    public ParticleView?[]? particles;
    public BodyView? bodyView;
    public ActorViewItemDesc? itemDesc;
    public ModelViewFollower? follower;
    public Animation? anim;

    /// <summary>The model's list of action templates, authored on the model; may be missing.</summary>
    public ActionAssets? actionAssets;

    PostureAction? mCurrPostureAction;
    List<PostureAction>? mPostureActions;
    ActionDriver? mDriver;
    List<ParticleAction>? mParticleActions;
    ShadowType mShadowType = ShadowType.nil;
    Vector3? mOriginScale;
    ModelView? mParent;
    ModelView? mRoot;
    BodyView? mParentBody;
    string mState = ActorState.idle;
    string? mPosture;

    /// <summary>The view item this model stands for; written by the loaders, cleared at check-in.</summary>
    [NonSerialized] public ModelViewCfg? cfg;

    /// <summary>The actor view that owns the model; written through <see cref="SetActorView"/>.</summary>
    [NonSerialized] public ActorView? actor;

    public virtual string itemType => cfg?.itemType ?? "";
    public ModelRenderer render => modelRenderer ??= new ModelRenderer();
    public ModelEffect? effect => modelEffect;
    public BodyView? body => bodyView;
    /// <summary>The scale a scaled model returns to: until the model records one, its scale when first asked.</summary>
    public Vector3 originScale
    {
        get => mOriginScale ??= transform.localScale;
        set => mOriginScale = value;
    }
    public ModelView? parent => mParent;
    public ModelView? root => mRoot;
    public BodyView? parentBody => mParentBody;
    public string state => mState;
    public string? posture => mPosture;
    public ShadowType shadowType => mShadowType;

    /// <summary>The model-part action driver lent to this model by its actor's driver item; none while it has no item.</summary>
    public ActionDriver? actionDriver => mDriver;
    public PostureAction? currPostureAction => mCurrPostureAction;
    public int particleActionCount => mParticleActions?.Count ?? 0;

    protected override void Awake()
    {
        // Nothing plays until something asks: a fresh copy shows its resting pose only.
        if (anim != null) anim.playAutomatically = false;
    }

    protected override void OnEnable()
    {
        if (anim == null) return;
        if (string.IsNullOrEmpty(mLastAnimName)) Sample(sampleAnim);
        else anim.Play(mLastAnimName, PlayMode.stopAll);
    }

    // ---- tree and identity -----------------------------------------------------------------------------------------

    public virtual void SetActorView(ActorView? value) => actor = value;
    public virtual void SetParentView(ModelView? value) => mParent = value;
    public virtual void SetActionDriver(ActionDriver? driver) => mDriver = driver;

    public void _InitTree(ModelView? rootView)
    {
        mRoot = rootView;
        mParentBody = GetParentBody();
    }

    public BodyView? GetParentBody()
    {
        for (var m = this; m != null; m = m.mParent)
            if (m.bodyView != null) return m.bodyView;
        return null;
    }

    /// <summary>"root" is the actor's model node, "null" the model itself; other names are searched once and kept.</summary>
    public virtual Transform GetNode(string? name)
    {
        if (name == "root") return actor != null && actor.root != null ? actor.root : transform;
        if (name == "null" || string.IsNullOrEmpty(name) || bones == null) return transform;
        foreach (var b in bones)
            if (b != null && b.name == name) return b;
        var found = GoHelper.FindChildR(transform, name);
        if (found == null) return transform;
        var grown = new Transform?[bones.Length + 1];
        Array.Copy(bones, grown, bones.Length);
        grown[bones.Length] = found;
        bones = grown;
        return found;
    }

    public ModelViewBinder? GetBinder(string? binderName)
    {
        if (binders == null) return null;
        foreach (var b in binders)
            if (b != null && b.binderName == binderName) return b;
        return null;
    }

    public virtual bool BindSubView(int idx, ModelView? inst)
    {
        if (binders == null) return false;
        return Bind(idx >= 0 && idx < binders.Length ? binders[idx] : null, inst);
    }

    public virtual bool BindSubView(string? binderName, ModelView? inst)
    {
        if (binders == null || binders.Length == 0) return false;
        return Bind(GetBinder(binderName), inst);
    }

    bool Bind(ModelViewBinder? binder, ModelView? inst)
    {
        if (inst == this)
        {
            Log.Error("Sub view can't be self!");
            return false;
        }
        if (binder == null) return false;
        // Item lists may hang two models on each other: a model under its own child would make every walk of the
        // tree (layers, states, postures, the body above) go round for ever.
        int depth = 0;
        for (var p = mParent; p != null && depth < 64; p = p.mParent, depth++)
        {
            if (!ReferenceEquals(p, inst)) continue;
            Log.Error("Sub view can't hang under its own child: " + inst!.name + " at " + name);
            return false;
        }
        binder.BindChild(inst);
        return true;
    }

    public virtual void RemoveSubView(int idx)
    {
        if (binders != null && idx >= 0 && idx < binders.Length) binders[idx]?.RemoveChild();
    }

    public virtual void RemoveSubView(string? binderName) => GetBinder(binderName)?.RemoveChild();

    public virtual void UpdateSubViewPosture(int idx)
    {
        if (binders == null) return;
        if (idx == -1)
        {
            foreach (var b in binders) b?.UpdateChildPosture();
        }
        else if (idx >= 0 && idx < binders.Length) binders[idx]?.UpdateChildPosture();
    }

    public virtual void UpdateSubViewPosture(string? binderName)
    {
        if (binders == null) return;
        if (string.IsNullOrEmpty(binderName)) UpdateSubViewPosture(-1);
        else GetBinder(binderName)?.UpdateChildPosture();
    }

    // ---- state and posture -----------------------------------------------------------------------------------------

    void UpdateStateAndPosture() => mCurrPostureAction?.ChangePosture(mState, mPosture);

    public virtual void ChangeState(string state)
    {
        if (mState == state) return;
        mState = state;
        if (binders != null)
            foreach (var b in binders) b?.ChangeChildState(state);
        UpdateStateAndPosture();
    }

    public virtual void ChangePosture(string? value)
    {
        if (mPosture == value) return;
        mPosture = value;
        UpdateStateAndPosture();
        actor?.UpdateHUD();
    }

    public void ResetPosture()
    {
        mPosture = "null";
        mCurrPostureAction = null;
    }

    public virtual void AddPostureAction(PostureAction? value)
    {
        if (value == null) return;
        mPostureActions ??= new List<PostureAction>();
        mPostureActions.Remove(value);
        mPostureActions.Add(value);
        SortByLayer(mPostureActions);
        SetCurrPostureAction(mPostureActions[^1]);
    }

    public virtual void RemovePostureAction(PostureAction? value)
    {
        if (mPostureActions == null || value == null) return;
        mPostureActions.Remove(value);
        SortByLayer(mPostureActions);
        SetCurrPostureAction(mPostureActions.Count > 0 ? mPostureActions[^1] : null);
    }

    /// <summary>An insertion sort: stable, so among equal layers the newest (appended last) stays last and is current.</summary>
    static void SortByLayer(List<PostureAction> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = x.animLayer, j = i - 1;
            while (j >= 0 && list[j].animLayer > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    void SetCurrPostureAction(PostureAction? value)
    {
        if (value == mCurrPostureAction) return;
        mCurrPostureAction?.StopPosture();
        mCurrPostureAction = value;
        UpdateStateAndPosture();
    }

    // ---- look and sound --------------------------------------------------------------------------------------------

    public virtual void SetLayer(int layer, int particleLayer)
    {
        try
        {
            gameObject.layer = layer;
            render.SetLayer(layer);
            if (particleLayer == 0) particleLayer = layer + 1;
            modelEffect?.SetLayer(particleLayer);
            if (particles != null)
                foreach (var p in particles)
                    if (!EngineObject.IsNull(p)) p!.SetLayer(particleLayer);
            if (binders != null)
                foreach (var b in binders) b?.ChangeChildLayer(layer);
            if (mParticleActions != null)
                foreach (var a in mParticleActions) a.SetLayer(particleLayer);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void SetEffectLevel(int level) => modelEffect?.SetEffectLevel(level);

    public virtual void SetScale(Vector3 scale)
    {
        if (mParticleActions == null) return;
        foreach (var a in mParticleActions) a.SetScale(scale);
    }

    public virtual void SetShadowType(ShadowType value) => mShadowType = value;

    public void SetUpdateEnable(bool value)
    {
        if (particles == null) return;
        foreach (var p in particles)
            if (!EngineObject.IsNull(p)) p!.SetParaticleEnable(value);
    }

    public virtual void PlayAudio(AudioClip? clip, bool loop, float volumeScale) => mParentBody?.PlayAudio(clip, loop, volumeScale);
    public virtual void StopAudio(AudioClip? clip) => mParentBody?.StopAudio(clip);

    public virtual float GetHeight() =>
        bodyView != null ? bodyView.GetHeightByPosture(mPosture) : Core.systemSettings?.actorDefHeight ?? 2f;

    public float GetHUDHeight() => GetHeight() + (Core.systemSettings?.actorHudOffsetToHeight ?? 0.3f);

    public virtual void AddParticleAction(ParticleAction? value)
    {
        if (value != null) (mParticleActions ??= new List<ParticleAction>()).Add(value);
    }

    public virtual void RemoveParticleAction(ParticleAction? value)
    {
        if (value != null) mParticleActions?.Remove(value);
    }
}
