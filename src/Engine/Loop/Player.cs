namespace Engine;

/// <summary>The frame loop. (Grows into the full loop.)</summary>
public static partial class Player
{
    static int gMainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == gMainThreadId;

    public static int mainThreadId => gMainThreadId;
}
