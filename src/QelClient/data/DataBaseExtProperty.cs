namespace QelClient.DBVC;

/// <summary>The side record of a node: made on the first proxy, listener or key index, dropped on disposal.</summary>
internal class DataBaseExtProperty
{
    public Proxys? proxys;
    public Event? evts;
    public IDataIndex? index;

    public void Clear()
    {
        proxys?.Clear();
        evts?.Clear();
        index?.Clear();
        proxys = null;
        evts = null;
        index = null;
    }
}
