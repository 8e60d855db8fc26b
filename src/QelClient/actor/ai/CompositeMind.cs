namespace QelClient.AI;

/// <summary>
/// A mind of child minds. Nothing is caught here: a child's exception ends the pass over the list and reaches the
/// host's think step, which reports it.
/// </summary>
public class CompositeMind : BaseMind, ICompositeMind
{
    public readonly List<IMind> minds = new();

    public override void Init(IAI? value)
    {
        base.Init(value);
        for (int i = 0; i < minds.Count; i++) minds[i].Init(value);
    }

    protected override void DoThink()
    {
        for (int i = 0; i < minds.Count; i++) minds[i].Think();
    }

    /// <summary>A mind added to a composite whose host is set starts with that host at once.</summary>
    public virtual void AddMind(IMind? mind)
    {
        if (mind == null) return;
        mind.Init(mAI);
        minds.Add(mind);
    }

    public virtual void RemoveMind(IMind? mind)
    {
        if (mind != null) minds.Remove(mind);
    }
}
