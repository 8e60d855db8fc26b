namespace QelClient.DBVC;

/// <summary>The side record of a node: made on the first proxy, listener, key index or large dict's key lookup, dropped on disposal; it holds the node's value meanwhile.</summary>
internal class DataBaseExtProperty
{
    public Proxys? proxys;
    public NodeEvent? evts;
    public IDataIndex? index;
    /// <summary>Where the keys of a large dict sit in its member list.</summary>
    public DictKeys? keys;
    // The node's value while the node has this record (the node's own slot points here then).
    public object? value;

    public void Clear()
    {
        proxys?.Clear();
        evts?.Clear();
        index?.Clear();
        proxys = null;
        evts = null;
        index = null;
        keys = null;
    }
}
