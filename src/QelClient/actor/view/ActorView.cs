using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The scene object of one actor, as far as the action core needs it: its flags, shown position and yaw, turning,
/// radius, neighbours, ability masks and its per-actor action driver. The members are virtual so the full actor view
/// can fill them in; until then the shown transform stands for the logical one and an actor has no neighbours.
/// </summary>
public class ActorView : Behaviour, IActorView
{
    bool mIsCtrlled;
    bool mIsSelected;
    int mViewAbilityMask = -1;
    int mNextMaskId;
    readonly List<KeyValuePair<int, int>> mPushedMasks = new();

    /// <summary>The per-actor action driver on this object; made with the actor.</summary>
    public ActorActionDriver? actionDriver;

    /// <summary>The root model part and its transform, once the actor's models are built.</summary>
    public ModelView? rootView;
    public Transform? rootViewTF => rootView != null ? rootView.transform : null;

    protected override void Awake()
    {
        actionDriver = GetComponent<ActorActionDriver>() ?? gameObject.AddComponent<ActorActionDriver>();
        actionDriver.actor = this;
    }

    public Transform trans => transform;
    public virtual Vector3 viewPosition => transform.position;
    public virtual Quaternion viewRotation => transform.rotation;

    /// <summary>The shown yaw in degrees.</summary>
    public virtual float dir => MathX.ToEuler(transform.rotation).Y;

    public virtual bool isCtrlled => mIsCtrlled;
    public virtual bool isSelected => mIsSelected;
    public virtual void SetCtrlled(bool value) => mIsCtrlled = value;
    public virtual void SetSelected(bool value) => mIsSelected = value;

    public virtual float radius => Core.systemSettings?.defRadius ?? 0.5f;

    /// <summary>The actor of that uid in this actor's container; none without a container.</summary>
    public virtual ActorView? FindNeighbor(string uid) => null;

    /// <summary>The point <paramref name="offset"/> units ahead of the actor, on its shown heading.</summary>
    public virtual Vector3 Front(float offset) => viewPosition + Vector3.Transform(Vector3.UnitZ, viewRotation) * offset;

    public virtual bool canTurn => (viewAbilityMask & 1) != 0;

    public virtual void TurnToPos(Vector3 point, bool imm)
    {
        if (!canTurn) return;
        var d = point - viewPosition;
        d.Y = 0;
        if (d.LengthSquared() < 1e-12f) return;
        transform.rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public virtual void TurnToTarget(ActorView? target, bool imm)
    {
        if (target != null) TurnToPos(target.viewPosition, imm);
    }

    /// <summary>The base mask ANDed with every pushed mask.</summary>
    public virtual int viewAbilityMask
    {
        get
        {
            int m = mViewAbilityMask;
            for (int i = 0; i < mPushedMasks.Count; i++) m &= mPushedMasks[i].Value;
            return m;
        }
    }

    /// <summary>Restricts what the actor may do until the returned id is popped; ids start at 1.</summary>
    public virtual int PushViewAbilityMask(int mask)
    {
        int id = ++mNextMaskId;
        mPushedMasks.Add(new KeyValuePair<int, int>(id, mask));
        return id;
    }

    /// <summary>Removes the mask pushed under the id; an id that is not pushed (0 never is) changes nothing.</summary>
    public virtual void PopViewAbilityMask(int id)
    {
        for (int i = 0; i < mPushedMasks.Count; i++)
        {
            if (mPushedMasks[i].Key != id) continue;
            mPushedMasks.RemoveAt(i);
            return;
        }
    }

    internal int pushedMaskCount => mPushedMasks.Count;
}
