using System.Collections;

namespace QelClient;

/// <summary>
/// A short list kept as an exact-size array: every change copies into a new array, so readers can hold
/// <see cref="ToArray"/> (the internal array itself) without it changing under them.
/// </summary>
public class BetterArray<T> : IEnumerable<T>
{
    public T[]? buffer;

    public int Count => buffer?.Length ?? 0;

    public T this[int idx]
    {
        get => buffer![idx];
        set => buffer![idx] = value;
    }

    public void Add(T t) => buffer = buffer == null ? new[] { t } : buffer.AddItem(t);

    public bool Remove(T t)
    {
        int idx = IndexOf(t);
        if (idx < 0) return false;
        RemoveAt(idx);
        return true;
    }

    /// <summary>Nothing when empty; an index outside a non-empty array throws.</summary>
    public void RemoveAt(int idx)
    {
        if (buffer == null) return;
        if ((uint)idx >= (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(idx));
        if (buffer.Length == 1)
        {
            buffer = null;
            return;
        }
        var r = new T[buffer.Length - 1];
        Array.Copy(buffer, 0, r, 0, idx);
        Array.Copy(buffer, idx + 1, r, idx, buffer.Length - idx - 1);
        buffer = r;
    }

    public void Clear() => buffer = null;

    public T? Find(Predicate<T> match)
    {
        int idx = FindIndex(match);
        return idx < 0 ? default : buffer![idx];
    }

    public int FindIndex(Predicate<T> match) => buffer == null ? -1 : Array.FindIndex(buffer, match);

    public int IndexOf(T t) => buffer == null ? -1 : Array.IndexOf(buffer, t);

    public bool Exists(Predicate<T> match) => FindIndex(match) >= 0;

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>The internal array itself, not a copy; null when empty.</summary>
    public T[]? ToArray() => buffer;

    public IEnumerator<T> GetEnumerator()
    {
        var b = buffer;
        if (b == null) yield break;
        for (int i = 0; i < b.Length; i++) yield return b[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
