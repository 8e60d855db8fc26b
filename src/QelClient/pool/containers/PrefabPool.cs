/*
 * Runs the template container and the path container side by side and drives their upkeep from
 * engine callbacks. Awake builds both before it starts the routines that use them, Update polls
 * pending path loads, and OnDestroy stops the routines before it empties the containers.
 * Check-outs go straight to the matching container, while a check-in by template may end in either
 * one.
 */
using System.Collections;
using Engine;

namespace QelClient.Pool;

/// <summary>
/// The pools of the service: by template and by path. Each frame it takes in finished path loads; a trim pass runs
/// every second after a random start, and a sweep of destroyed copies every 18.2 s.
/// </summary>
public class PrefabPool : Behaviour, IPrefabPool
{
    /// <summary>The random starts of the two routines; tests seed it.</summary>
    internal static System.Random gRandom = new();
    /// <summary>
    /// Swaps in a fresh generator in the framework reset phase, so a seed set by one run does not
    /// carry into the next.
    /// </summary>
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gRandom = new(), typeof(PrefabPool).FullName);

    internal PoolImpl? owner;
    PrefabPoolByPrefabContainer mByPrefabs = null!;
    PrefabPoolByPathContainer mByPaths = null!;

    internal PrefabPoolByPrefabContainer byPrefabs => mByPrefabs;
    internal PrefabPoolByPathContainer byPaths => mByPaths;

    protected override void Awake()
    {
        // An owner that is already set is kept; otherwise the PoolImpl on the same object is
        // taken. Items copy it when they are made, so it has to be known before the first
        // check-out.
        owner ??= GetComponent<PoolImpl>();
        mByPrefabs = new PrefabPoolByPrefabContainer(this);
        mByPaths = new PrefabPoolByPathContainer(this);
        StartCoroutine(TrimRoutine());
        StartCoroutine(NullSweepRoutine());
    }

    internal PoolImpl? poolOwner => owner;

    protected override void Update() => mByPaths.CheckLoading();

    IEnumerator TrimRoutine()
    {
        // real time, as the copies' idle times and the resource sweep: a paused game trims all the same
        yield return new WaitForSecondsRealtime(0.1f + 0.9f * (float)gRandom.NextDouble());
        // A draw of 0.5 gives a start of 0.55 s, and as the loop waits before it works, the first
        // pass comes about 1.55 s after Awake.
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return wait;
            TrimPass(false);
        }
    }

    internal void TrimPass(bool imm)
    {
        // Each container has its own try, so a failure in the first does not cost the second its
        // pass.
        try { mByPrefabs.CheckPool(imm); }
        catch (Exception e) { Log.Exception(e); }
        try { mByPaths.CheckPool(imm); }
        catch (Exception e) { Log.Exception(e); }
    }

    IEnumerator NullSweepRoutine()
    {
        // The start lies between 1.5 and 5.5 s, which keeps this sweep from falling in step with
        // the trim pass.
        yield return new WaitForSecondsRealtime(1.5f + 4f * (float)gRandom.NextDouble());
        var wait = new WaitForSecondsRealtime(18.2f);
        while (true)
        {
            yield return wait;
            // An exception that left the iterator would end the routine for good; caught here, it
            // costs one round.
            try
            {
                mByPrefabs.CheckPoolNull();
                mByPaths.CheckPoolNull();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override void OnDestroy()
    {
        // The routines stop first, so that neither runs a pass over containers that are being
        // emptied.
        StopAllCoroutines();
        mByPrefabs.Clear();
        mByPaths.Clear();
    }

    /// <summary>
    /// Accepts a copy from either container. A copy without a template, or whose template has no
    /// pool, is destroyed, because nothing could hand it out again.
    /// </summary>
    public void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
    {
        if (inst == null) return;
        if (template == null)
        {
            EngineObject.Destroy(inst);
            return;
        }
        // The template container is asked first, so its pool takes the copy when both know the
        // template.
        var item = mByPrefabs.GetPoolByPrefab(template) ?? mByPaths.GetPoolByPrefabFromPathPool(template);
        if (item == null)
        {
            EngineObject.Destroy(inst);
            Log.Error(string.Format("Can't find pool from {0}", template));
            return;
        }
        item.CheckIn(inst, keepActive);
    }

    public void CheckInGOByPath(string path, GameObject? inst, bool keepActive) => mByPaths.CheckInGOByPath(path, inst, keepActive);
    public IPrefabPoolItem? GetPoolByPrefab(GameObject? template) => mByPrefabs.GetPoolByPrefab(template);
    public GameObject? CheckOutGO(GameObject? template, Transform? parent) => mByPrefabs.CheckOutGO(template, parent);
    public T? CheckOut<T>(GameObject? template, Transform? parent) where T : class => mByPrefabs.CheckOut<T>(template, parent);
    public IPrefabPoolItem? GetPoolByPath(string path) => mByPaths.GetPoolByPath(path);
    public IPrefabPoolItem? GetPoolByPrefabFromPathPool(GameObject? template) => mByPaths.GetPoolByPrefabFromPathPool(template);
    public GameObject? CheckOutGOByPath(string path, Transform? parent) => mByPaths.CheckOutGOByPath(path, parent);
    public void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class => mByPaths.CheckOutByPath(path, parent, onLoaded);
    public void ClearInvalidPool() => mByPaths.ClearInvalidPool();

    /// <summary>
    /// An immediate pass ignores idle time: a loaded pool with no copy in use is discarded at once.
    /// </summary>
    public void ClearDead() => TrimPass(true);

    public void ClearInst(float percent)
    {
        mByPrefabs.ClearInst(percent);
        mByPaths.ClearInst(percent);
    }
}
