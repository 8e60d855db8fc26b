namespace Engine;

/// <summary>
/// Which thread runs the loop: the one that first asks, until a world reset names its caller. The log and the loop
/// both ask, and the log sits below the loop, so the answer lives below both.
/// </summary>
internal static class MainThread
{
    internal static int gId = Environment.CurrentManagedThreadId;

    internal static bool isCurrent => Environment.CurrentManagedThreadId == gId;
}
