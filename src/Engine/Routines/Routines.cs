namespace Engine;

/// <summary>
/// The running routines and async operations. <see cref="Player.Step"/> steps them at their points of the frame and
/// empties them on a world reset; they sit below the scene so a behaviour can start routines and a scene load can
/// run as an operation without reaching up to the loop.
/// </summary>
internal static class Routines
{
    static readonly List<Coroutine> gRoutines = new();
    static readonly List<AsyncOperation> gOperations = new();

    /// <summary>Whether the loop is in its end-of-frame phase: a wait for the frame's end asked for then means the next one.</summary>
    internal static bool gAtEndOfFrame;

    internal static void Clear()
    {
        gRoutines.Clear();
        gOperations.Clear();
    }

    internal static void Start(Coroutine co)
    {
        gRoutines.Add(co);
        co.Step();
    }

    internal static void AddOperation(AsyncOperation op) => gOperations.Add(op);

    internal static void Run(Coroutine.Wait phaseKind)
    {
        int n = gRoutines.Count;
        for (int i = 0; i < n; i++)
        {
            var co = gRoutines[i];
            if (co.Due(phaseKind)) co.Step();
        }
    }

    internal static void Compact()
    {
        for (int i = gRoutines.Count - 1; i >= 0; i--)
            if (gRoutines[i].finished) gRoutines.RemoveAt(i);
    }

    internal static void RunOperations()
    {
        for (int i = 0; i < gOperations.Count; i++)
        {
            var op = gOperations[i];
            try { op.Advance(); }
            catch (Exception e)
            {
                Log.Exception(e);
                op.Abandon();
            }
        }
        for (int i = gOperations.Count - 1; i >= 0; i--)
            if (gOperations[i].isDone) gOperations.RemoveAt(i);
    }
}
