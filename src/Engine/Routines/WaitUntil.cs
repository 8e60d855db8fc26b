using System.Collections;

namespace Engine;

/// <summary>A wait that asks a predicate each frame; it is an enumerator so it nests like any other.</summary>
public sealed class WaitUntil : IEnumerator
{
    readonly Func<bool> mCondition;
    public WaitUntil(Func<bool> condition) { mCondition = condition; }
    public object? Current => null;
    public bool MoveNext() => !mCondition();
    public void Reset() { }
}
