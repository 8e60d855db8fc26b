using System.Collections;

namespace QelClient;

/// <summary>Walks an array it does not copy; the length is read at every step.</summary>
public class EnumeratorArray<T> : IEnumerator<T>
{
    readonly T[] _list;
    int position = -1;

    public EnumeratorArray(T[] list) => _list = list;

    public virtual bool MoveNext() => ++position < _list.Length;

    public virtual T Current => _list[position];

    object? IEnumerator.Current => Current;

    public virtual void Reset() => position = -1;

    public void Dispose() { }
}
