/*
 * Holds a routine for as long as the predicate, asked on each MoveNext, returns true.
 */
using System.Collections;

namespace Engine;

public sealed class WaitWhile : IEnumerator
{
    readonly Func<bool> mCondition;
    public WaitWhile(Func<bool> condition) { mCondition = condition; }
    public object? Current => null;
    public bool MoveNext() => mCondition();
    public void Reset() { }
}
