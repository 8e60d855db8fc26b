using System.Collections;

namespace Engine;

/// <summary>Resume after this many seconds of scaled game time (never while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resume after the frame has been drawn, before the next one starts.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate instance = new();
}

/// <summary>A wait that asks a predicate each frame; it is an enumerator so it nests like any other.</summary>
public sealed class WaitUntil : IEnumerator
{
    readonly Func<bool> mCondition;
    public WaitUntil(Func<bool> condition) { mCondition = condition; }
    public object? Current => null;
    public bool MoveNext() => !mCondition();
    public void Reset() { }
}

public sealed class WaitWhile : IEnumerator
{
    readonly Func<bool> mCondition;
    public WaitWhile(Func<bool> condition) { mCondition = condition; }
    public object? Current => null;
    public bool MoveNext() => mCondition();
    public void Reset() { }
}
