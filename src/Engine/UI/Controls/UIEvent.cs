namespace Engine.UI;

/// <summary>
/// A control's event: listeners added and removed by delegate, called in the order added. A listener that throws
/// is logged and the rest still run. Invoking allocates nothing.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> mListeners = new();

    public int listenerCount => mListeners.Count;
    public void AddListener(Action? call) { if (call != null) mListeners.Add(call); }
    public void RemoveListener(Action? call) { if (call != null) mListeners.Remove(call); }
    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < mListeners.Count; i++)
        {
            try { mListeners[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A control's event with one argument (the new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> mListeners = new();

    public int listenerCount => mListeners.Count;
    public void AddListener(Action<T>? call) { if (call != null) mListeners.Add(call); }
    public void RemoveListener(Action<T>? call) { if (call != null) mListeners.Remove(call); }
    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < mListeners.Count; i++)
        {
            try { mListeners[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
