using System.Collections;

namespace QelClient;

/// <summary>Walks a list it does not copy; the count is read at every step.</summary>
public class EnumeratorList<T> : IEnumerator<T>
{
    readonly List<T> _list;
    int position = -1;

    public EnumeratorList(List<T> list) => _list = list;

    public virtual bool MoveNext() => ++position < _list.Count;

    public virtual T Current => _list[position];

    object? IEnumerator.Current => Current;

    public virtual void Reset() => position = -1;

    public void Dispose() { }
}
