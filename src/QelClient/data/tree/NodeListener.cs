namespace QelClient.DBVC;

/// <summary>
/// A listener on a data node's change, called through one virtual call. Bound view fields are listeners of
/// their own; a plain <see cref="Action"/> is carried by a small listener made when it subscribes.
/// </summary>
public abstract class NodeListener
{
    // Set only for the listener that carries a plain delegate: the event calls the delegate itself, one indirect
    // call instead of two.
    internal readonly Action? mAct;
    // The one-listener array of this listener, made once: a listener that moves from node to node (a view field
    // of a reused list item) joins an empty event without allocating. Arrays of an event never change, so sharing is safe.
    internal NodeListener[]? mAlone;

    protected NodeListener() { }

    private protected NodeListener(Action act) => mAct = act;

    /// <summary>The node changed. A listener that throws is logged and the node's other listeners still run.</summary>
    protected internal abstract void OnNodeChange();

    /// <summary>Whether this listener stands for the given single-target delegate (the one it was made for).</summary>
    internal virtual bool Carries(Action act) => false;
}

/// <summary>The listener made for a plain delegate.</summary>
sealed class ActionListener : NodeListener
{
    public ActionListener(Action act) : base(act) { }

    protected internal override void OnNodeChange() => mAct!();

    internal override bool Carries(Action act) => mAct!.Equals(act);
}
