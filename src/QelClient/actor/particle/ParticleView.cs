using Engine;

namespace QelClient.Actor.Particle;

/// <summary>
/// A pooled particle effect: its particle systems, trails, an optional emitter switcher and an optional timeline of
/// its own. Users never make or destroy one: it is checked out under a node and comes back to its pool by itself
/// after <see cref="duration"/> seconds of real time, when its timeline finishes, or when its owner checks it in,
/// whichever comes first. A timed return belongs to the use that armed it; a later use is not cut short by it.
/// </summary>
public class ParticleView : BaseCachedRes, IParticleView
{
    /// <summary>Real seconds after each check-out until the effect goes back; 0 or less: no timed return.</summary>
    public float duration = 5f;
    public ActionAsset? actionAsset;
    [Serialized] protected internal List<TrailRenderer?> mTrailRenderers = new();
    [Serialized] protected internal BaseEmitterSwitcher? mEmitterSwitcher;
    [Serialized] protected internal bool mParticlesInited;
    [Serialized] protected internal List<ParticleSystem?>? mParticles;
    [NonSerialized] ActionTimer? mActionTimer;
    [NonSerialized] int mUseCounter;
    [NonSerialized] int mArmedUse;
    [NonSerialized] double mArmedAt;
    [NonSerialized] Action? mTimedReturn;
    [NonSerialized] Transform? mHeldTempNode;

    /// <summary>Timed check-outs so far.</summary>
    public int useCounter => mUseCounter;

    protected override void Awake()
    {
        if (actionAsset == null)
        {
            enabled = false;
            return;
        }
        EnsureTimer();
        enabled = true;
    }

    void EnsureTimer()
    {
        if (actionAsset == null || mActionTimer != null) return;
        mActionTimer = new ActionTimer { time = Time.time };
        actionAsset.SetTimer(mActionTimer);
    }

    /// <summary>Every particle system of the effect, inactive ones included, collected once.</summary>
    public List<ParticleSystem?> particles
    {
        get
        {
            if (!mParticlesInited || mParticles == null)
            {
                mParticles = new List<ParticleSystem?>(GetComponentsInChildren<ParticleSystem>(true));
                mParticlesInited = true;
            }
            return mParticles;
        }
    }

    public List<TrailRenderer?> trailRenderers => mTrailRenderers;
    public BaseEmitterSwitcher? emitterSwitcher => mEmitterSwitcher;

    protected override void OnCheckout()
    {
        EnsureTimer();
        enabled = actionAsset != null && actionAsset.isValid;
        SetParaticleEnable(true);
        if (duration > 0f)
        {
            mUseCounter++;
            mArmedUse = mUseCounter;
            mArmedAt = Time.realtimeSinceStartupAsDouble + duration;
            // One delegate for the life of the effect: a pending return from an earlier use finds the counter moved on.
            mTimedReturn ??= TimedReturn;
            Core.async?.Hang(duration, mTimedReturn);
        }
    }

    void TimedReturn()
    {
        if (destroyed || mUseCounter != mArmedUse || !inUse) return;
        // A return armed by an earlier use of the same number cannot come before this use's own time.
        if (Time.realtimeSinceStartupAsDouble + 1e-4 < mArmedAt) return;
        Recycle();
    }

    protected override void Update()
    {
        var timeline = actionAsset;
        if (timeline == null)
        {
            enabled = false;
            return;
        }
        EnsureTimer();
        mActionTimer!.time = Time.time;
        timeline.UpdateFrame();
        if (timeline.isFinished) Recycle();
    }

    /// <summary>Runs the effect's timeline with a shallow copy of <paramref name="cmd"/>: its actor, model part and targets.</summary>
    public virtual void Execute(ActionCmd? cmd)
    {
        var timeline = actionAsset;
        if (timeline == null) return;
        EnsureTimer();
        mActionTimer!.time = Time.time;
        timeline._UnexecuteImm();
        timeline.SetCmd(cmd?.SimpleClone());
        timeline.Reset();
        timeline.Execute();
    }

    /// <summary>Leaves the bone it was spawned on and lets the timeline's flying or following part take over.</summary>
    public virtual void Launch()
    {
        var timeline = actionAsset;
        if (timeline == null || !timeline.isDynamicAction) return;
        var holder = Core.pool?.transform;
        if (holder != null) transform.SetParent(holder, true);
        timeline.EnterDynamicAction();
    }

    /// <summary>Switches the emission of every particle system; live particles finish. The switcher switches the trails.</summary>
    public virtual void SetEmitter(bool value)
    {
        var list = particles;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (!EngineObject.IsNull(ps)) ps!.emission.enabled = value;
        }
        if (!EngineObject.IsNull(mEmitterSwitcher)) mEmitterSwitcher!.SetEmitter(value);
    }

    /// <summary>Removes every particle and trail point at once.</summary>
    public virtual void ClearParticles()
    {
        var list = particles;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (!EngineObject.IsNull(ps)) ps!.Clear();
        }
        var trails = mTrailRenderers;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (!EngineObject.IsNull(t)) t!.Clear();
        }
        if (!EngineObject.IsNull(mEmitterSwitcher)) mEmitterSwitcher!.ClearEmitter();
    }

    /// <summary>Clears what is shown, then puts the effect and all below it on <paramref name="layer"/>.</summary>
    public virtual void SetLayer(int layer)
    {
        try
        {
            ClearParticles();
            GoHelper.SetLayer(gameObject, layer, true);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Restarts (true) or stops (false) every particle system and trail, the switcher and the timeline's updates.</summary>
    public virtual void SetParaticleEnable(bool value)
    {
        var list = particles;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (EngineObject.IsNull(ps)) continue;
            ps!.Stop();
            ps.Clear();
            if (value) ps.Play();
        }
        var trails = mTrailRenderers;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (EngineObject.IsNull(t)) continue;
            t!.Clear();
            t.enabled = value;
        }
        if (!EngineObject.IsNull(mEmitterSwitcher))
        {
            mEmitterSwitcher!.SetEnable(value);
            if (value) mEmitterSwitcher.SetEmitter(true);
        }
        if (!EngineObject.IsNull(actionAsset)) actionAsset!.enabled = value;
    }

    /// <summary>
    /// A launched effect that stayed on the temporary node it was spawned on gives that node back to the scene when it
    /// returns to its pool.
    /// </summary>
    public void ReturnOnCheckin(Transform? node) => mHeldTempNode = node;

    protected override void OnCheckin()
    {
        var node = mHeldTempNode;
        mHeldTempNode = null;
        if (node != null)
        {
            // Off the node first, so the scene takes back an empty node.
            var holder = Core.pool?.transform;
            if (holder != null && transform.parent == node) transform.SetParent(holder, true);
            (Core.scene as ITempNodeService)?.CheckInTempNode(node);
        }
        SetParaticleEnable(false);
        if (actionAsset != null)
        {
            try { actionAsset._UnexecuteImm(); }
            catch (Exception e) { Log.Exception(e); }
        }
        transform.localScale = System.Numerics.Vector3.One;
        SetLayer(Core.systemSettings?.invisibleLayer ?? 9);
        enabled = false;
    }

    /// <summary>Back to its pool kept active, hidden by the invisible layer; an effect without a pool is left alone.</summary>
    public override void Recycle() => pool?.CheckInCachedRes(this, true);
}
