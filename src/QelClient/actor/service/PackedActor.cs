using System.Collections.Concurrent;
using Engine;

namespace QelClient;

/// <summary>
/// What the visible pass reads of one registered actor, kept side by side with the others in its container so the
/// pass walks one array instead of three objects per actor. The actor refreshes its own record whenever the local
/// type, the shown state or its driver changes; a record the actor cannot keep up to date is marked
/// <see cref="live"/>, and the pass then asks the actor itself.
/// </summary>
internal struct PackedActor
{
    static readonly ConcurrentDictionary<Type, byte> gOwnMembers = new();
    const byte ownPositionBit = 1, ownVisibleBit = 2;

    public ActorView view;
    public Transform trans;
    public ActorSelector selector;
    /// <summary>The actor's driver while it has anything to trim (an item holds a model-part driver), else none.</summary>
    public ActorActionDriver? driver;
    public int lclType;
    /// <summary>The actor's own shown state, which decides whether showing or hiding it would change anything.</summary>
    public bool visible;
    /// <summary>The actor's type measures its place itself: the pass asks it instead of reading the transform.</summary>
    public bool ownPosition;
    /// <summary>The actor's type shows and hides itself: the pass always calls it.</summary>
    public bool ownVisible;
    /// <summary>The record may lag behind the actor (another container keeps it up to date, or it left).</summary>
    public bool live;

    public static PackedActor Of(ActorView view, bool kept)
    {
        byte own = gOwnMembers.GetOrAdd(view.GetType(), static t => OwnMembers(t));
        var p = new PackedActor
        {
            view = view,
            ownPosition = (own & ownPositionBit) != 0,
            ownVisible = (own & ownVisibleBit) != 0,
            live = !kept,
        };
        p.Refresh();
        return p;
    }

    public void Refresh()
    {
        trans = view.trans;
        selector = view.selector;
        var d = view.actionDriver;
        // The driver's count speaks for this actor only when it reports to this very actor.
        driver = d != null && (d.holdsDrivers || !ReferenceEquals(d.actor, view)) ? d : null;
        lclType = view.lclType;
        visible = view.shownState;
    }

    /// <summary>Which of the members the pass relies on a derived actor replaces, looked up once per type.</summary>
    static byte OwnMembers(Type t)
    {
        byte own = 0;
        if (t.GetMethod("get_" + nameof(ActorView.viewPosition), Type.EmptyTypes)?.DeclaringType != typeof(ActorView)) own |= ownPositionBit;
        if (t.GetMethod(nameof(ActorView.ChangeViewVisible), new[] { typeof(bool) })?.DeclaringType != typeof(ActorView)) own |= ownVisibleBit;
        return own;
    }
}
