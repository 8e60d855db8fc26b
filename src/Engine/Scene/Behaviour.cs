using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with a lifecycle that the loop drives. Awake runs once, when the object is first active (inside
/// AddComponent for an active object); OnEnable/OnDisable follow <see cref="enabled"/> and the object's activity;
/// Start (and <see cref="StartRoutine"/>) run once before the first Update; Update, LateUpdate and FixedUpdate are
/// called only when a subclass overrides them. An exception in any hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component, IRoutineOwner
{
    [Flags]
    internal enum Hooks
    {
        none = 0,
        update = 1,
        lateUpdate = 2,
        fixedUpdate = 4,
        parentChanged = 8,
        onEnable = 32,
        onDisable = 64,
        visibility = 128,
        // The hooks the loop's lists call; a behaviour with none of them never joins or leaves a list.
        frame = update | lateUpdate | fixedUpdate,
    }

    static readonly Dictionary<Type, Hooks> gHooks = new();

    bool mEnabled = true;
    internal bool mAwoken;
    internal bool mStarted;
    internal bool mStartQueued;
    internal bool mLive;          // awake, enabled and in an active hierarchy
    internal bool mTearingDown;
    internal Hooks mHooks;
    internal int mUpdateSlot = -1, mLateSlot = -1, mFixedSlot = -1;
    internal List<Coroutine>? mRoutines;

    /// <summary>Whether the loop calls this behaviour. Turning it off runs OnDisable; on again runs OnEnable.</summary>
    public bool enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            if (mGameObject == null || mDestroyed || !mAwoken || !mGameObject.activeInHierarchy) return;
            if (value) GoLive();
            else GoDormant();
        }
    }

    internal void SetEnabledSilently(bool value) => mEnabled = value;

    /// <summary>Enabled, awake and on an object active in its hierarchy.</summary>
    public bool isActiveAndEnabled => mLive;

    /// <summary>Whether the type listens for its renderer coming into and out of view.</summary>
    internal bool hasVisibility => (mHooks & Hooks.visibility) != 0;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>A start that runs as a routine; its first step runs right after <see cref="Start"/>.</summary>
    protected internal virtual IEnumerator? StartRoutine() => null;
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTransformParentChanged() { }
    /// <summary>A renderer on this object came into the view of some camera (checked when the frame is drawn).</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>A renderer on this object left the view of every camera, or was switched off.</summary>
    protected internal virtual void OnBecameInvisible() { }

    protected Behaviour() => mIsBehaviour = true;

    internal override void OnAttached()
    {
        mHooks = HooksOf(GetType());
    }

    static Hooks HooksOf(Type t)
    {
        lock (gHooks)
        {
            if (gHooks.TryGetValue(t, out var h)) return h;
            h = Hooks.none;
            if (Overrides(t, nameof(Update))) h |= Hooks.update;
            if (Overrides(t, nameof(LateUpdate))) h |= Hooks.lateUpdate;
            if (Overrides(t, nameof(FixedUpdate))) h |= Hooks.fixedUpdate;
            if (Overrides(t, nameof(OnTransformParentChanged))) h |= Hooks.parentChanged;
            if (Overrides(t, nameof(OnEnable))) h |= Hooks.onEnable;
            if (Overrides(t, nameof(OnDisable))) h |= Hooks.onDisable;
            if (Overrides(t, nameof(OnBecameVisible)) || Overrides(t, nameof(OnBecameInvisible))) h |= Hooks.visibility;
            gHooks[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>First activation: Awake, then the enable path when enabled.</summary>
    internal void Activate()
    {
        if (mDestroyed) return;
        if (!mAwoken)
        {
            mAwoken = true;
            Safe(static b => b.Awake(), "Awake");
            // Awake may have destroyed or deactivated us.
            if (mDestroyed || mGameObject == null || !mGameObject.activeInHierarchy) return;
        }
        if (mEnabled) GoLive();
    }

    internal void Deactivate()
    {
        if (mLive) GoDormant();
        StopAllCoroutines();
    }

    void GoLive()
    {
        if (mLive) return;
        mLive = true;
        // Pooled objects go in and out of the world all the time; the hooks a type leaves alone are not called.
        if ((mHooks & Hooks.onEnable) != 0)
        {
            Safe(static b => b.OnEnable(), "OnEnable");
            if (!mLive) return;
        }
        if (!mStarted) { if (!mStartQueued) { mStartQueued = true; BehaviourQueues.QueueStart(this); } }
        else if ((mHooks & Hooks.frame) != 0) BehaviourQueues.Register(this);
    }

    void GoDormant()
    {
        if (!mLive) return;
        mLive = false;
        if ((mHooks & Hooks.frame) != 0) BehaviourQueues.Unregister(this);
        if ((mHooks & Hooks.onDisable) != 0) Safe(static b => b.OnDisable(), "OnDisable");
    }

    internal void RunStart()
    {
        mStartQueued = false;
        if (mStarted || !mLive || mDestroyed) return;
        mStarted = true;
        Safe(static b => b.Start(), "Start");
        IEnumerator? routine = null;
        try { routine = StartRoutine(); }
        catch (Exception e) { Log.Exception(e); }
        if (routine != null && mLive) StartCoroutine(routine);
        if (mLive && !mDestroyed) BehaviourQueues.Register(this);
    }

    internal void TearDown()
    {
        if (mTearingDown) return;
        mTearingDown = true;
        if (mLive) GoDormant();
        StopAllCoroutines();
        BehaviourQueues.CancelInvokes(this);
        if (mAwoken) Safe(static b => b.OnDestroy(), "OnDestroy");
    }

    internal void Safe(Action<Behaviour> hook, string what)
    {
        try { hook(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- routines --------------------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this behaviour; its first step runs now. Refused on an inactive behaviour.</summary>
    public Coroutine? StartCoroutine(IEnumerator? routine)
    {
        if (routine == null) return null;
        if (mDestroyed || mGameObject == null || !mGameObject.activeInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the the game object '" + name + "' is inactive!");
            return null;
        }
        var co = new Coroutine(this, routine);
        (mRoutines ??= new List<Coroutine>()).Add(co);
        Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.owner != this) return;
        co.Stop();
    }

    /// <summary>Stops the routine that was started from this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine == null || mRoutines == null) return;
        for (int i = mRoutines.Count - 1; i >= 0; i--)
            if (mRoutines[i].root == routine) mRoutines[i].Stop();
    }

    public void StopAllCoroutines()
    {
        if (mRoutines == null) return;
        for (int i = mRoutines.Count - 1; i >= 0; i--)
            if (i < mRoutines.Count) mRoutines[i].Stop();
        mRoutines.Clear();
    }

    void IRoutineOwner.ForgetRoutine(Coroutine co) => mRoutines?.Remove(co);

    // ---- invocations by name ---------------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => BehaviourQueues.AddInvoke(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => BehaviourQueues.AddInvoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => BehaviourQueues.CancelInvokes(this);
    public void CancelInvoke(string methodName) => BehaviourQueues.CancelInvokes(this, methodName);
    public bool IsInvoking() => BehaviourQueues.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => BehaviourQueues.IsInvoking(this, methodName);
}
