using System.Collections;
using Engine;

namespace QelClient.AI;

/// <summary>
/// The AI host of one actor: a brain of script strategies and a cerebellum that performs the heaviest scheme they
/// recommend. It thinks once per late pass while enabled and, unless <see cref="allowNullTarget"/>, only with a target.
/// </summary>
public class ActorAI : Behaviour, IAI
{
    [Serialized] public bool allowNullTarget;
    public readonly Brain brain = new();
    public readonly Cerebellum cerebellum = new();
    [Serialized] public GameObject? mDebuger;
    protected ActorView? mTarget;

    protected override void Awake()
    {
        brain.name = "brain";
        cerebellum.name = "cerebellum";
        brain.Init(this);
        cerebellum.Init(this);
    }

    protected override void LateUpdate() => Thinking();

    public virtual ActorView? target => mTarget;
    public virtual IScheme? currScheme => cerebellum.curr;

    public virtual void SetTarget(ActorView? value)
    {
        if (ReferenceEquals(value.OrNull(), mTarget.OrNull())) return;
        Clear();
        mTarget = value;
        brain.Init(this);
        cerebellum.Init(this);
    }

    public virtual void AddStrategy(IStrategy? strategy) => brain.AddMind(strategy);

    public virtual void Pause()
    {
        if (!enabled) return;
        Clear();
        enabled = false;
    }

    public virtual void Resume()
    {
        if (!enabled) enabled = true;
    }

    /// <summary>
    /// One think step: the cerebellum's scheme thinks, then the brain unless an exclusive scheme still runs. A mind's
    /// exception is not caught by the minds; the late pass reports it and the next frame thinks again.
    /// </summary>
    public virtual void Thinking()
    {
        if (mTarget.OrNull() == null && !allowNullTarget) return;
        cerebellum.Think();
        if (cerebellum.exclusive && cerebellum.running) return;
        brain.Think();
    }

    public virtual void CollectScheme(IScheme? scheme) => brain.CollectScheme(scheme);
    public virtual void PerformScheme(IScheme? scheme) => cerebellum.PerformScheme(scheme);
    public virtual void CancelScheme() => cerebellum.Clear();

    public virtual void StartCo(IEnumerator? routine)
    {
        if (routine != null) StartCoroutine(routine);
    }

    public virtual void Clear()
    {
        brain.Clear();
        cerebellum.Clear();
    }

    public virtual AIDebuger? _CreateDebuger(IMind? mind)
    {
        if (mind == null || mDebuger.OrNull() == null) return null;
        var d = mDebuger!.AddComponent<AIDebuger>();
        d.SetMind(mind);
        return d;
    }
}
