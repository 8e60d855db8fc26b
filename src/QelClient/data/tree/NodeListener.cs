namespace QelClient.DBVC;

/// <summary>
/// A listener on a data node's change, called through one virtual call. Bound view fields are listeners of
/// their own; a plain <see cref="Action"/> is carried by a small listener made when it subscribes.
/// </summary>
public abstract class NodeListener
{
    // When set, the event calls this delegate instead of OnNodeChange while the app runs: one indirect call instead of
    // two. The listener that carries a plain delegate holds it for good; a listener that can answer a change by one
    // plain call for the time being (a bound field whose view draws straight away) sets and clears it itself. The
    // event reads it afresh for each listener, so a change made by an earlier listener of the same firing is heeded.
    // OnNodeChange must do whatever this call does, and more where needed: after the app quits only it is called.
    internal Action? mAct;
    // The one-listener array of this listener, made once: a listener that moves from node to node (a view field
    // of a reused list item) joins an empty event without allocating. Arrays of an event never change, so sharing is safe.
    internal NodeListener[]? mAlone;

    protected NodeListener() { }

    private protected NodeListener(Action act) => mAct = act;

    /// <summary>The call a change makes instead of <see cref="OnNodeChange"/> from now on; null goes back to it.</summary>
    private protected void AnswerDirectly(Action? act) => mAct = act;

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
