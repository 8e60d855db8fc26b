using QelClient.DBVC;

namespace QelClient;

/// <summary>A registry of actor views by uid; its actors take its <see cref="actorMode"/>.</summary>
public class ActorContainerView : GenContainerView<ActorView>
{
    public ActorMode actorMode = ActorMode.preview;

    /// <summary>Appends every registered actor to the list, so a pass can walk a copy while scripts add or remove actors.</summary>
    public void CopyViews(List<ActorView> into)
    {
        foreach (var kv in views) into.Add(kv.Value);
    }

    /// <summary>The actor is still the one registered under its uid.</summary>
    public bool Holds(ActorView? actor)
    {
        var key = actor?.uid;
        return key != null && views.TryGetValue(key, out var held) && ReferenceEquals(held, actor);
    }
}
