namespace Engine.UI;

/// <summary>
/// What an event trigger entry calls: the listeners added in code, then the calls authored in the template
/// (messages by method name to their target objects). A failing listener is logged; the others still run.
/// </summary>
[Serializable]
public sealed class TriggerEvent
{
    public List<TriggerCall> calls = new();
    [NonSerialized] readonly List<Action<BaseEventData>> mListeners = new();

    public void AddListener(Action<BaseEventData> listener) { if (listener != null) mListeners.Add(listener); }
    public void RemoveListener(Action<BaseEventData> listener) => mListeners.Remove(listener);
    public void RemoveAllListeners() => mListeners.Clear();
    public int listenerCount => mListeners.Count;

    public void Invoke(BaseEventData data)
    {
        for (int i = 0; i < mListeners.Count; i++)
        {
            try { mListeners[i](data); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c?.target == null || c.target.destroyed || string.IsNullOrEmpty(c.method)) continue;
            c.target.SendMessage(c.method, data);
        }
    }
}
