using System.Collections;

namespace QelClient;

/// <summary>Walks an array it does not copy; the length is read at every step.</summary>
public class EnumeratorArray<T> : IEnumerator<T>
{
    readonly T[] mList;
    int mPosition = -1;

    public EnumeratorArray(T[] list) => mList = list;

    public virtual bool MoveNext() => ++mPosition < mList.Length;

    public virtual T Current => mList[mPosition];

    object? IEnumerator.Current => Current;

    public virtual void Reset() => mPosition = -1;

    public void Dispose() { }
}
