namespace QelClient;

/// <summary>
/// Turns an actor's view items into its model tree. For now it keeps the list it shares with its actor and refuses to
/// build while the actor is not checked out; clearing empties the items' paths and effect levels.
/// </summary>
public class ActorViewBuilder
{
    readonly ActorView mActor;
    readonly ModelViewCfgs mViewCfgs;

    public ActorViewBuilder(ActorView actor, ModelViewCfgs viewCfgs)
    {
        mActor = actor;
        mViewCfgs = viewCfgs;
    }

    public ModelViewCfgs viewCfgs => mViewCfgs;
    public int builds { get; private set; }

    /// <summary>Builds the models of the valid items; false while the actor is not in use.</summary>
    public virtual bool Build()
    {
        if (!mActor.valid) return false;
        builds++;
        return true;
    }

    public virtual void Clear() => mViewCfgs.Clear();
}
