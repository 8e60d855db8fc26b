/*
 * Gives the rest of the program its access to pooled objects. Awake creates the two parking roots
 * and then a PrefabPool on the same object, whose items choose a root by the keepActive flag.
 * Check-outs and check-ins by path are normalised here, so the containers see one spelling per
 * path. Once the application has quit, check-ins do nothing. CheckOutBySearchPath builds on the
 * path check-out and tries one prefix after another.
 */
using System.Collections;
using Engine;
using QelClient.Pool;

namespace QelClient;

/// <summary>The pool service component on "res"; it owns the two roots of idle copies and forwards to its <see cref="PrefabPool"/>.</summary>
public class PoolImpl : Behaviour, PoolInterface
{
    PrefabPool mInstPool = null!;
    public Transform deactiveInstPoolRoot { get; private set; } = null!;
    public Transform activeInstPoolRoot { get; private set; } = null!;

    Transform PoolInterface.transform => transform;

    protected override void Awake()
    {
        var deactive = GoHelper.CreateGameObject(transform, "deactive_inst");
        var active = GoHelper.CreateGameObject(transform, "active_inst");
        // Copies parked under this root become inactive through their parent, while their own
        // active flag stays as it was.
        deactive.SetActive(false);
        deactiveInstPoolRoot = deactive.transform;
        activeInstPoolRoot = active.transform;
        mInstPool = gameObject.AddComponent<PrefabPool>();
        mInstPool.owner = this;
    }

    /// <summary>
    /// Copies parked with keepActive go on running, so their root is moved to the recycling
    /// position; they sit at its origin, as parking zeroes their local position.
    /// </summary>
    protected override void Start() => activeInstPoolRoot.position = ResSettings.recycledPos;

    internal PrefabPool instPool => mInstPool;

    public virtual GameObject? CheckOutGO(GameObject? template, Transform? parent) => mInstPool.CheckOutGO(template, parent);

    public virtual void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
    {
        if (Core.appQuited) return;
        mInstPool.CheckInGO(template, inst, keepActive);
    }

    /// <summary>
    /// A copy without a View goes back to the pool and null is returned, so the caller has nothing
    /// to release.
    /// </summary>
    public virtual DBVC.View? CheckOutView(GameObject? template, Transform? parent)
    {
        var inst = CheckOutGO(template, parent);
        if (inst == null) return null;
        var view = inst.GetComponent<DBVC.View>();
        if (view != null) return view;
        CheckInGO(template, inst, false);
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't get View component from {0}", template));
        return null;
    }

    /// <summary>The view's object goes back; no field of the view is touched.</summary>
    public virtual void CheckInView(GameObject? template, DBVC.View? view, bool keepActive)
    {
        if (Core.appQuited || !view.IsAlive()) return;
        CheckInGO(template, view!.gameObject, keepActive);
    }

    public virtual GameObject? CheckOutGOByPath(string path, Transform? parent) =>
        mInstPool.CheckOutGOByPath(ResSettings.Norm(path), parent);

    public virtual void CheckInGOByPath(string path, GameObject? inst, bool keepActive)
    {
        if (Core.appQuited) return;
        mInstPool.CheckInGOByPath(ResSettings.Norm(path), inst, keepActive);
    }

    public virtual T? CheckOut<T>(GameObject? template, Transform? parent) where T : class => mInstPool.CheckOut<T>(template, parent);

    public virtual void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class =>
        mInstPool.CheckOutByPath(ResSettings.Norm(path), parent, onLoaded);

    /// <summary>
    /// Finds a resource by name alone: the prefixes are tried in array order and the first living
    /// result wins. The callback gets null if there are no prefixes or none fits; without a
    /// callback nothing is loaded.
    /// </summary>
    public virtual void CheckOutBySearchPath<T>(string name, Transform? parent, Action<T?>? onLoaded) where T : class, ICachedRes
    {
        if (onLoaded == null) return;
        var prefixes = ResSettings.assetSearchPath;
        if (prefixes == null || prefixes.Length == 0)
        {
            Call(onLoaded, null);
            return;
        }
        TryPrefix(0);

        // Each step starts from the callback of the one before, so a later prefix is not loaded
        // unless the earlier ones failed. With prefixes "a/" and "b/" and the name "x", it asks
        // for "a/x", then "b/x", and at index 2 reports null.
        void TryPrefix(int i)
        {
            if (i >= prefixes.Length)
            {
                Call(onLoaded, null);
                return;
            }
            Core.pool!.CheckOutByPath<T>(prefixes[i] + name, parent, got =>
            {
                // A component destroyed before it arrives counts as a miss, so the search goes on.
                if (got == null || (got is EngineObject eo && eo.destroyed)) TryPrefix(i + 1);
                else Call(onLoaded, got);
            });
        }
    }

    /// <summary>
    /// Logs what the callback throws, so that a caller's error does not break into the search or
    /// the load that led here.
    /// </summary>
    static void Call<T>(Action<T?> cb, T? value) where T : class
    {
        try { cb(value); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void ClearDeadPool() => mInstPool.ClearDead();
    /// <summary>
    /// A share from 0, which cuts idle copies to each pool's limit, to 1, which destroys all idle
    /// ones.
    /// </summary>
    public virtual void ClearPoolInst(float percent) => mInstPool.ClearInst(percent);
    public virtual void ClearInvalidPool() => mInstPool.ClearInvalidPool();
}
