using System.Numerics;
using Engine;
using QelClient.DBVC;
using QelClient.Property;

namespace QelClient;

/// <summary>
/// The pooled scene object of one actor: its nodes ("Root" for the model tree, "Mid", "Hud"), trigger capsule, agent
/// and drivers, and its logical state (place, size, speeds, state, ability masks, properties, identity). Everything
/// that costs an allocation is made once per instance; check-in resets the state so the next check-out starts clean.
/// The members the core calls are virtual so a derived actor can stand in for parts of it.
/// </summary>
public partial class ActorView : CachedView, IActorView, ITemplatePrepare
{
    public const string viewAbilityMaskKey = "view_ability_mask";

    public CapsuleCollider? capsuleClider;
    public NavMeshAgent? navAgent;
    public Transform? root;
    public Transform? mid;
    public Transform? hud;
    public ActorMoveDriver? moveDriver;
    public ActorActionDriver? actionDriver;
    public ModelViewCfgs m_viewCfgs = new();

    [NonSerialized] public ActorViewBuilder? viewBuilder;
    Properties? mProperties;
    MaskProperty? mViewAbilityMaskProperty;
    float mLastChangeStateTime;

    [NonSerialized] public readonly ActorSelector selector = new() { sqrDisToCtrlled = float.MaxValue };
    [NonSerialized] public ModelView? rootView;
    [NonSerialized] public BodyView? rootBody;

    bool mIsCtrlled;
    bool mIsSelected;
    int mContainerIdx;
    int mCfgId;
    int mClassifyId;
    float mRadius = 0.5f;
    float mHeight = 2f;
    float mWeight = 70f;
    float mScale = 1f;
    ActorMode mMode = ActorMode.scene;
    int mCamp;
    int mType;
    int mLclType;
    int mPkType;
    LuaProxy? mProxy;
    Transform? mTrans;
    string mState = ActorState.idle;
    int mLogicAbilityMask = -1;
    bool mViewVisible = true;

    // ---- template set-up -------------------------------------------------------------------------------------------

    /// <summary>Prepares an actor template: its physics, agent, drivers and nodes, and the body it embeds.</summary>
    public void __Init()
    {
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        navAgent = GetComponent<NavMeshAgent>() ?? gameObject.AddComponent<NavMeshAgent>();
        navAgent.speed = 5f;
        navAgent.angularSpeed = 0f;
        navAgent.acceleration = 100000f;
        navAgent.obstacleAvoidanceType = ObstacleAvoidanceType.noObstacleAvoidance;
        navAgent.enabled = false;
        capsuleClider = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        capsuleClider.isTrigger = true;
        capsuleClider.center = new Vector3(0, 1, 0);
        capsuleClider.radius = 0.5f;
        capsuleClider.height = 2f;
        moveDriver = GetComponent<ActorMoveDriver>() ?? gameObject.AddComponent<ActorMoveDriver>();
        moveDriver.actor = this;
        actionDriver = GetComponent<ActorActionDriver>() ?? gameObject.AddComponent<ActorActionDriver>();
        actionDriver.actor = this;
        root = Node("Root", Vector3.Zero);
        root.SetSiblingIndex(0);
        mid = Node("Mid", new Vector3(0, 1, 0));
        hud = Node("Hud", new Vector3(0, 2.2f, 0));
        if (m_viewCfgs.Get(ModelViewType.body)?.viewInst == null)
        {
            foreach (var m in GetComponentsInChildren<ModelView>(false))
            {
                if (m.GetComponentInParent<ActorView>() != this) continue;
                m_viewCfgs.ChangeBodyByInst(m);
                break;
            }
        }
        foreach (var c in m_viewCfgs.cfgs)
            if (c.viewInst != null) c.resPath = ModelViewCfg.prefabMarker;
    }

    void ITemplatePrepare.PrepareTemplate() => __Init();

    Transform Node(string name, Vector3 local)
    {
        var t = transform.Find(name);
        if (t == null)
        {
            t = new GameObject(name).transform;
            t.SetParent(transform, false);
        }
        t.localPosition = local;
        return t;
    }

    // ---- creation --------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        var settings = Core.systemSettings;
        mViewVisible = true;
        mState = ActorState.idle;
        mRadius = settings?.defRadius ?? 0.5f;
        mHeight = settings?.defHeight ?? 2f;
        mWeight = settings?.defWeight ?? 70f;
        mScale = 1f;
        if (root == null)
        {
            root = transform.Find("Root");
            if (root == null)
            {
                root = new GameObject("Root").transform;
                root.SetParent(transform, false);
            }
            root.SetSiblingIndex(0);
        }
        root.localScale = Vector3.One;
        mid ??= transform.Find("Mid");
        hud ??= transform.Find("Hud");
        navAgent ??= GetComponent<NavMeshAgent>();
        capsuleClider ??= GetComponent<CapsuleCollider>();
        if (navAgent != null)
        {
            navAgent.enabled = false;
            // The agent waits at off-mesh links: the scene's link triggers decide what crossing one means.
            navAgent.autoTraverseOffMeshLink = false;
        }
        mLogicAbilityMask = -1;
        mProperties = new Properties(this);
        mViewAbilityMaskProperty = mProperties.FindOrCreatMask(viewAbilityMaskKey, this, null)!;
        mViewAbilityMaskProperty.SetBaseValue(ActorViewAbilityBasic.basicValud);
        mTrans = transform;
        mPosition = mTrans.position;
        mRotation = mTrans.rotation;
        mStandCmd = ActorCmdFactory.CreateStandCmd(this);
        mMoveDirCmd = ActorCmdFactory.CreateMoveDirCmd(this);
        actionDriver ??= GetComponent<ActorActionDriver>() ?? gameObject.AddComponent<ActorActionDriver>();
        actionDriver.actor = this;
        moveDriver ??= GetComponent<ActorMoveDriver>();
        if (moveDriver == null)
        {
            // The driver's kinds bind to the actor when it is created, so it must know its actor first.
            ActorMoveDriver.gNextActor = this;
            try { moveDriver = gameObject.AddComponent<ActorMoveDriver>(); }
            finally { ActorMoveDriver.gNextActor = null; }
        }
        moveDriver.actor = this;
        // A list without items (an actor made in code) has nothing for the driver yet; the scripts hand one over later.
        if (m_viewCfgs.count > 0) actionDriver.ResetCfgs(m_viewCfgs.cfgs!);
        viewBuilder = new ActorViewBuilder(this, m_viewCfgs);
        Repack();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Core.appQuited) return;
        Clear();
        mProperties?.Dispose();
        base.OnDestroy();
    }

    // ---- per-frame pass --------------------------------------------------------------------------------------------

    protected override void Update()
    {
        var t = mTrans!;
        if (mMode == ActorMode.preview) t.localRotation = mRotation;
        // A reference test: the per-frame pass of every actor should not pay for the engine's liveness check.
        else if (rootBody is { } body)
        {
            float k = Math.Clamp(Time.deltaTime * body.turnSpeed, 0f, 1f);
            t.rotation = Quaternion.Lerp(t.rotation, mRotation, k);
        }
        else t.rotation = mRotation;
        moveDriver?.UpdateMove();
    }

    // ---- pooling ---------------------------------------------------------------------------------------------------

    protected override void OnCheckout()
    {
        mViewVisible = true;
        Repack();
        mPosition = mTrans!.position;
        mRotation = mTrans.rotation;
        Switch(capsuleClider, true);
        Switch(moveDriver, true);
        Switch(actionDriver, true);
        enabled = true;
    }

    protected override void OnCheckin()
    {
        try { Clear(); }
        catch (Exception e) { Log.Exception(e); }
        try { ResetMoveAndAction(); }
        catch (Exception e) { Log.Exception(e); }
        try { ResetState(); }
        catch (Exception e) { Log.Exception(e); }
        try { ResetIdentity(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Back to the pool kept active: the object moves under the pool's active-instance root.</summary>
    public override void Recycle() => pool?.CheckInCachedRes(this, true);

    protected virtual void ResetMoveAndAction()
    {
        enabled = false;
        Switch(navAgent, false);
        Switch(moveDriver, false);
        Switch(actionDriver, false);
        Switch(capsuleClider, false);
        moveDriver?.SetSyncHandler(null, 0);
        // The actor's own field goes with its identity, and a later release of control would then not reach the
        // action driver: the next life would report its fires as the controlled actor's.
        actionDriver?.SetSyncHandler(null);
        var s = Core.systemSettings;
        float r = s?.defRadius ?? 0.5f, h = s?.defHeight ?? 2f;
        if (navAgent != null)
        {
            navAgent.radius = r;
            navAgent.height = h;
        }
        if (capsuleClider != null)
        {
            capsuleClider.radius = r;
            capsuleClider.height = h;
            capsuleClider.center = new Vector3(0, capsuleClider.height * 0.5f, 0);
        }
    }

    protected virtual void ResetState()
    {
        mScale = 1f;
        m_MoveSpeed = 5f;
        m_ActionSpeed = 1f;
        ResetProperties();
        mStandCmd?._ResetToIdle();
        mMoveDirCmd?._ResetToIdle();
        mLastChangeStateTime = 0f;
        selector.Clear();
        // The last life's scripts would otherwise still name the default models of the next one.
        mDefViewItemCB = null;
        ResetActionHooks();
    }

    protected virtual void ResetIdentity()
    {
        DropMarkers();
        mIsSelected = false;
        mIsCtrlled = false;
        rootView = null;
        rootBody = null;
        // The field only: the actor service has unregistered the actor from its container already.
        uid = null;
        mContainerIdx = mCfgId = mClassifyId = 0;
        mMode = ActorMode.scene;
        mType = 0;
        mLclType = 0;
        mPkType = -1;
        mProxy = null;
        mViewVisible = true;
        mPosition = Vector3.Zero;
        mRotation = Quaternion.Identity;
        mTrans!.SetPositionAndRotation(mPosition, mRotation);
        mState = ActorState.idle;
        mSyncHandler = null;
        mLogicAbilityMask = -1;
        Repack();
    }

    static void Switch(Behaviour? b, bool value)
    {
        if (b != null) b.enabled = value;
    }

    // ---- identity, modes, layers -----------------------------------------------------------------------------------

    public bool valid => inUse;
    string? IActorView.uid => uid;
    public Transform trans => mTrans ?? transform;
    public ModelViewCfgs viewCfgs => m_viewCfgs;
    public Properties? properties => mProperties;
    public Transform? rootViewTF => rootView != null ? rootView.transform : null;
    public int containerIdx => mContainerIdx;
    public int cfgId => mCfgId;
    public int classifyId => mClassifyId;
    public virtual float radius => mRadius;
    public float height => mHeight;
    public float weight => mWeight;
    public float scale => mScale;
    public ActorMode mode => mMode;
    public bool isSceneActor => mMode == ActorMode.scene;
    public bool placeInScene => mMode == ActorMode.scene;
    public bool isPreviewActor => mMode == ActorMode.preview;
    public int camp => mCamp;
    public int type => mType;
    public int lclType => mLclType;
    public int pkType => mPkType;
    public LuaProxy? proxy => mProxy;
    public float lastChangeStateTime => mLastChangeStateTime;
    public virtual bool viewVisible => mViewVisible;
    public virtual bool isCtrlled => mIsCtrlled;
    public virtual bool isSelected => mIsSelected;
    public int logicLayer => gameObject.layer;
    public int viewLayer => root != null ? root.gameObject.layer : gameObject.layer;

    public void SetContainerIdx(int value) => mContainerIdx = value;
    public void SetCfgId(int value) => mCfgId = value;
    public void SetClassifyId(int value) => mClassifyId = value;
    public void SetCamp(int value) => mCamp = value;
    public void SetType(int value) => mType = value;
    public void SetLclType(int value)
    {
        mLclType = value;
        Repack();
    }
    public void SetProxy(LuaProxy? value) => mProxy = value;

    /// <summary>Only a scene actor's trigger capsule is on.</summary>
    public void SetMode(ActorMode value)
    {
        mMode = value;
        Switch(capsuleClider, value == ActorMode.scene);
    }

    public void SetLayer(int value)
    {
        gameObject.layer = value;
        SetViewLayer(value, 0);
    }

    /// <summary>A particle layer of 0 means the view layer plus one.</summary>
    public void SetViewLayer(int layer, int particleLayer)
    {
        if (root != null) root.gameObject.layer = layer;
        rootView?.SetLayer(layer, particleLayer);
    }

    /// <summary>The logical size; 0 or less keeps a value, and the scale falls back to 1.</summary>
    public void ChangeSize(float r, float h, float w, float s)
    {
        var st = Core.systemSettings;
        if (r > 0) mRadius = r;
        if (h > 0) mHeight = h;
        if (w > 0) mWeight = w;
        float minR = st?.minRadius ?? 0.3f, minS = st?.minScale ?? 0.3f;
        if (mRadius < minR) mRadius = minR;
        mScale = s <= 0 ? 1f : MathF.Max(s, minS);
        UpdateSize();
    }

    protected virtual void UpdateSize()
    {
        float r = MathF.Max(mRadius, vRadius), h = rootBody != null ? rootBody.height : mHeight, s = mScale;
        if (navAgent != null) navAgent.height = h * s;
        if (capsuleClider != null)
        {
            capsuleClider.radius = r * s;
            capsuleClider.height = r * s + h * s;
            capsuleClider.center = new Vector3(0, capsuleClider.height * 0.5f - r * s, 0);
        }
        if (root != null) root.localScale = new Vector3(s, s, s);
        rootView?.SetScale(new Vector3(s, s, s));
        UpdateHUD();
    }

    // ---- lifecycle -------------------------------------------------------------------------------------------------

    /// <summary>Stops the actor: its move ends and nothing of it runs until <see cref="Resume"/>.</summary>
    public virtual void Pause()
    {
        moveDriver?.Clear();
        enabled = false;
        Switch(navAgent, false);
        Switch(capsuleClider, false);
        Switch(moveDriver, false);
        Switch(actionDriver, false);
    }

    /// <summary>The agent stays off until a move wants it.</summary>
    public virtual void Resume()
    {
        Switch(capsuleClider, true);
        Switch(moveDriver, true);
        Switch(actionDriver, true);
        enabled = true;
    }

    /// <summary>Lets go of the actor's moves, actions and models.</summary>
    public virtual void Clear()
    {
        moveDriver?.Clear();
        actionDriver?.Clear();
        viewBuilder?.Clear();
        rootView = null;
        rootBody = null;
    }
}
