using System.Collections;

namespace QelClient;

/// <summary>Walks a list it does not copy; the count is read at every step.</summary>
public class EnumeratorList<T> : IEnumerator<T>
{
    readonly List<T> mList;
    int mPosition = -1;

    public EnumeratorList(List<T> list) => mList = list;

    public virtual bool MoveNext() => ++mPosition < mList.Count;

    public virtual T Current => mList[mPosition];

    object? IEnumerator.Current => Current;

    public virtual void Reset() => mPosition = -1;

    public void Dispose() { }
}
