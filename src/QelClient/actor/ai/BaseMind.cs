namespace QelClient.AI;

/// <summary>The plain mind: it knows its host and thinks by running <see cref="DoThink"/>, which does nothing here.</summary>
public class BaseMind : IMind
{
    protected string? mName;
    protected IAI? mAI;
    protected AIDebuger? mDebuger;

    public virtual string? name
    {
        get => mName;
        set => mName = value;
    }

    public virtual IAI? ai => mAI;

    public virtual void Init(IAI? value) => mAI = value;

    public virtual void Think() => DoThink();

    protected virtual void DoThink() { }
}
