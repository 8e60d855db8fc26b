namespace Engine;

/// <summary>
/// The base of everything the engine owns. A destroyed object is still a live reference in C#, so callers test
/// it with <see cref="IsNull"/>: a destroyed object counts as null.
/// </summary>
public abstract class EngineObject
{
    static int gNextId;

    string mName = "";
    internal bool mDestroyed;
    internal bool mDestroyQueued;

    protected EngineObject() { instanceId = Interlocked.Increment(ref gNextId); }

    public int instanceId { get; }

    public virtual string name
    {
        get => mName;
        set => mName = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the frame for <see cref="Destroy"/>).</summary>
    public bool destroyed => mDestroyed;

    /// <summary>Null or destroyed.</summary>
    public static bool IsNull(EngineObject? obj) => obj is null || obj.mDestroyed;

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsNull(obj)) return;
        BehaviourQueues.QueueDestroy(obj!, delay);
    }

    /// <summary>Destroys the object now, running its teardown before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        obj!.DestroyNow();
    }

    /// <summary>Copies a live or template object tree; the copy keeps the original's name (no suffix).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, position, rotation, parent);

    internal abstract void DestroyNow();

    public override string ToString() => mDestroyed ? "null" : name + " (" + GetType().Name + ")";
}
