/*
 * Keeps copies of object templates for reuse, so that callers take a copy by template or by path
 * and hand it back under the same key. PoolImpl makes paths comparable, adds the lookup by
 * component or by search prefix, and forwards to PrefabPool, which divides the work between one
 * container keyed by template and one keyed by path. Each key leads to a PrefabPoolItem that does
 * the copying and storing. An asynchronous path request is finished by CheckLoading from the
 * per-frame Update, and two coroutines trim the pools. The containers are built in Awake, so that
 * must run before the first call; their collections take no locks, so calls belong on one thread.
 */
using System.Collections;
using Engine;
using QelClient.Pool;

namespace QelClient
{
    /// <summary>The pool service component on "res"; it owns the two roots of idle copies and forwards to its <see cref="PrefabPool"/>.</summary>
    public class PoolImpl : Behaviour, PoolInterface
    {
        PrefabPool mInstPool = null!;
        public Transform deactiveInstPoolRoot { get; private set; } = null!;
        public Transform activeInstPoolRoot { get; private set; } = null!;

        Transform PoolInterface.transform => transform;

        /// <summary>
        /// Builds the two roots before the pool component is added, so they exist as soon as any
        /// pool item can be made. The deactive root is switched off itself, which hides whatever is
        /// parked below it without touching a copy's own active flag.
        /// </summary>
        protected override void Awake()
        {
            var deactive = GoHelper.CreateGameObject(transform, "deactive_inst");
            var active = GoHelper.CreateGameObject(transform, "active_inst");
            deactive.SetActive(false);
            deactiveInstPoolRoot = deactive.transform;
            activeInstPoolRoot = active.transform;
            mInstPool = gameObject.AddComponent<PrefabPool>();
            // Pool items are given this owner when they are created, so it has to be in place
            // before the first checkout.
            mInstPool.owner = this;
        }

        /// <summary>
        /// Copies checked in with keepActive stay active, so their root is moved to the recycling
        /// position instead of being switched off.
        /// </summary>
        protected override void Start() => activeInstPoolRoot.position = ResSettings.recycledPos;

        internal PrefabPool instPool => mInstPool;

        public virtual GameObject? CheckOutGO(GameObject? template, Transform? parent) => mInstPool.CheckOutGO(template, parent);

        /// <summary>
        /// Once the application has quit this does nothing: the copy stays where it is, neither
        /// stored nor destroyed.
        /// </summary>
        public virtual void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
        {
            if (Core.appQuited) return;
            mInstPool.CheckInGO(template, inst, keepActive);
        }

        /// <summary>
        /// Goes through this class's own CheckOutGO and CheckInGO, so an override of either applies
        /// here too. A copy that lacks the component returns to the pool it came from; without that
        /// step nobody would hold it and it would be lost to reuse.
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
            // The liveness test has to come before gameObject is read from the view in the next
            // statement.
            if (Core.appQuited || !view.IsAlive()) return;
            CheckInGO(template, view!.gameObject, keepActive);
        }

        /// <summary>
        /// Paths are normalised here because the container compares them ordinally. Check-in
        /// applies the same step, so both calls reach the same pool even when the caller's spelling
        /// differs in a way Norm evens out.
        /// </summary>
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
        /// Tries the prefixes strictly in order, starting the next request only after the previous
        /// one has answered with nothing. With prefixes "a/" and "b/" and the name "x", it asks for
        /// "a/x", then "b/x", and at i = 2 reports null. An answer may come within this call if the
        /// pool is already loaded, or in a later frame. Without a callback nothing is requested.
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

            void TryPrefix(int i)
            {
                if (i >= prefixes.Length)
                {
                    Call(onLoaded, null);
                    return;
                }
                Core.pool!.CheckOutByPath<T>(prefixes[i] + name, parent, got =>
                {
                    // For a generic T the null test compares references only, so a destroyed
                    // engine object needs its own test to count as a miss.
                    if (got == null || (got is EngineObject eo && eo.destroyed)) TryPrefix(i + 1);
                    else Call(onLoaded, got);
                });
            }
        }

        /// <summary>
        /// Runs the caller's callback and logs what it throws, so a faulty callback can't break
        /// into the search.
        /// </summary>
        static void Call<T>(Action<T?> cb, T? value) where T : class
        {
            try { cb(value); }
            catch (Exception e) { Log.Exception(e); }
        }

        public virtual void ClearDeadPool() => mInstPool.ClearDead();
        public virtual void ClearPoolInst(float percent) => mInstPool.ClearInst(percent);
        public virtual void ClearInvalidPool() => mInstPool.ClearInvalidPool();
    }
}

namespace QelClient.Pool
{
    /// <summary>
    /// The pools of the service: by template and by path. Each frame it takes in finished path loads; a trim pass runs
    /// every second after a random start, and a sweep of destroyed copies every 18.2 s.
    /// </summary>
    public class PrefabPool : Behaviour, IPrefabPool
    {
        /// <summary>The random starts of the two routines; tests seed it.</summary>
        internal static System.Random gRandom = new();

        internal PoolImpl? owner;
        PrefabPoolByPrefabContainer mByPrefabs = null!;
        PrefabPoolByPathContainer mByPaths = null!;

        internal PrefabPoolByPrefabContainer byPrefabs => mByPrefabs;
        internal PrefabPoolByPathContainer byPaths => mByPaths;

        protected override void Awake()
        {
            // Falls back to the PoolImpl on the same object when no owner has been assigned by the
            // time Awake runs.
            owner ??= GetComponent<PoolImpl>();
            mByPrefabs = new PrefabPoolByPrefabContainer(this);
            mByPaths = new PrefabPoolByPathContainer(this);
            StartCoroutine(TrimRoutine());
            StartCoroutine(NullSweepRoutine());
        }

        internal PoolImpl? poolOwner => owner;

        protected override void Update() => mByPaths.CheckLoading();

        /// <summary>
        /// The first wait is 0.1 s to about 1 s and the loop waits another second before working,
        /// so the first trim comes 1.1 s to about 2 s after the start. A random value of 0.5 gives
        /// 0.55 s, hence a first trim after 1.55 s.
        /// </summary>
        IEnumerator TrimRoutine()
        {
            // real time, as the copies' idle times and the resource sweep: a paused game trims all the same
            yield return new WaitForSecondsRealtime(0.1f + 0.9f * (float)gRandom.NextDouble());
            var wait = new WaitForSecondsRealtime(1f);
            while (true)
            {
                yield return wait;
                TrimPass(false);
            }
        }

        /// <summary>
        /// Each container has its own try block, so a failure in one doesn't keep the other from
        /// being trimmed. TrimRoutine calls this without a catch, and an exception escaping into an
        /// iterator would end its loop for good.
        /// </summary>
        internal void TrimPass(bool imm)
        {
            try { mByPrefabs.CheckPool(imm); }
            catch (Exception e) { Log.Exception(e); }
            try { mByPaths.CheckPool(imm); }
            catch (Exception e) { Log.Exception(e); }
        }

        IEnumerator NullSweepRoutine()
        {
            // Gives a first wait of 1.5 to 5.5 s; with the 18.2 s wait in the loop, the first
            // sweep runs 19.7 to 23.7 s after the start.
            yield return new WaitForSecondsRealtime(1.5f + 4f * (float)gRandom.NextDouble());
            var wait = new WaitForSecondsRealtime(18.2f);
            while (true)
            {
                yield return wait;
                // The wait stands outside this block because C# allows no yield return in a try
                // block that has a catch.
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
            // The routines are stopped before the containers are emptied, so no trim or sweep runs
            // on disposed items.
            StopAllCoroutines();
            mByPrefabs.Clear();
            mByPaths.Clear();
        }

        /// <summary>
        /// Takes back a copy by its template, whichever way it was checked out. With no template,
        /// or one that no pool knows, the copy is destroyed, since nothing could hand it out again;
        /// only the unknown template is logged as an error.
        /// </summary>
        public void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
        {
            if (inst == null) return;
            if (template == null)
            {
                EngineObject.Destroy(inst);
                return;
            }
            // Pools made from templates are asked first, then those loaded by path. If a template
            // is in both containers, the copy goes to the first one, even when it was checked out
            // by path.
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
        /// Runs the same pass as the timer, but at once and with imm set to true.
        /// </summary>
        public void ClearDead() => TrimPass(true);

        public void ClearInst(float percent)
        {
            mByPrefabs.ClearInst(percent);
            mByPaths.ClearInst(percent);
        }
    }

    /// <summary>What both containers share: items keyed by template, and the scratch list of one trim pass.</summary>
    public class PrefabPoolBaseContainer
    {
        protected readonly PrefabPool mPool;
        // Templates are told apart by identity; the reference comparer spares a virtual hash and equality per lookup.
        protected readonly Dictionary<GameObject, PrefabPoolItem> mAllItemsByPrefab = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Items to drop are collected here while a dictionary is enumerated and removed
        /// afterwards, so the enumeration never runs on over a changed dictionary. It is emptied
        /// before and after use, so it keeps no dropped item referenced.
        /// </summary>
        protected readonly List<PrefabPoolItem> mDeadPool = new();

        protected PrefabPoolBaseContainer(PrefabPool pool) { mPool = pool; }

        /// <summary>
        /// Passes the percentage on to each item by way of the template table. For the path
        /// container that means items whose load gave a template and which hold that template's
        /// entry.
        /// </summary>
        public virtual void ClearInst(float percent)
        {
            foreach (var kv in mAllItemsByPrefab)
            {
                try { kv.Value.ClearInst(percent); }
                catch (Exception) { }
            }
        }

        public void CheckPoolNull()
        {
            foreach (var kv in mAllItemsByPrefab)
            {
                try { kv.Value.CheckPoolNull(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        protected void LogTypeMissing<T>(GameObject? template) =>
            Log.Error(string.Format("Can't get {0} component from {1}", typeof(T).Name, template));
    }

    /// <summary>Pools made from templates the caller holds, keyed by the template.</summary>
    public class PrefabPoolByPrefabContainer : PrefabPoolBaseContainer, IPrefabPoolByPrefab
    {
        public PrefabPoolByPrefabContainer(PrefabPool pool) : base(pool) { }

        /// <summary>
        /// Only looks up; a pool is created by CheckOutGO, never by asking for it.
        /// </summary>
        public IPrefabPoolItem? GetPoolByPrefab(GameObject? template) =>
            template != null && mAllItemsByPrefab.TryGetValue(template, out var item) ? item : null;

        /// <summary>
        /// Creates a template's pool on its first checkout and finds it by identity from then on,
        /// so two templates with equal names have separate pools.
        /// </summary>
        public GameObject? CheckOutGO(GameObject? template, Transform? parent)
        {
            if (template.OrNull() == null) return null;
            if (!mAllItemsByPrefab.TryGetValue(template!, out var item))
                mAllItemsByPrefab[template!] = item = new PrefabPoolItem(mPool.poolOwner, template!);
            return item.CheckOut(parent);
        }

        public T? CheckOut<T>(GameObject? template, Transform? parent) where T : class
        {
            var inst = CheckOutGO(template, parent);
            if (inst == null) return null;
            var c = inst.GetComponent<T>();
            if (c != null) return c;
            // The copy goes back inactive before null is returned, because the caller receives
            // nothing it could check in.
            CheckInGO(template, inst, false);
            LogTypeMissing<T>(template);
            return null;
        }

        public void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
        {
            if (inst == null) return;
            if (template == null)
            {
                EngineObject.Destroy(inst);
                return;
            }
            if (mAllItemsByPrefab.TryGetValue(template, out var item)) item.CheckIn(inst, keepActive);
            else
            {
                EngineObject.Destroy(inst);
                Log.Error(string.Format("Can't find pool from {0}", template));
            }
        }

        /// <summary>
        /// Works in two steps: mark the items to drop, then remove and dispose of them. An
        /// exception from one item is logged and the others are still handled.
        /// </summary>
        public void CheckPool(bool imm)
        {
            mDeadPool.Clear();
            foreach (var kv in mAllItemsByPrefab)
            {
                try
                {
                    // A destroyed template can give no more copies, so its pool is dropped without
                    // asking the item; otherwise the item itself decides by returning true.
                    if (kv.Key.destroyed || kv.Value.CheckPool(imm)) mDeadPool.Add(kv.Value);
                }
                catch (Exception e) { Log.Exception(e); }
            }
            for (int i = 0; i < mDeadPool.Count; i++)
            {
                var item = mDeadPool[i];
                try
                {
                    // Finds the key by searching for the item, so removal doesn't depend on the
                    // item still giving its template. The break directly after Remove ends the
                    // enumeration before it could continue over the changed dictionary. Removing
                    // before Dispose means a failing Dispose leaves no entry behind.
                    foreach (var kv in mAllItemsByPrefab)
                        if (ReferenceEquals(kv.Value, item)) { mAllItemsByPrefab.Remove(kv.Key); break; }
                    item.Dispose();
                }
                catch (Exception e) { Log.Exception(e); }
            }
            mDeadPool.Clear();
        }

        public void Clear()
        {
            foreach (var kv in mAllItemsByPrefab) kv.Value.Dispose();
            mAllItemsByPrefab.Clear();
        }
    }

    /// <summary>
    /// Pools loaded by normalised path. Items whose asynchronous load is pending sit in the loading list (newest first)
    /// and are taken in once done; callers waiting on one path are served in call order.
    /// </summary>
    public class PrefabPoolByPathContainer : PrefabPoolBaseContainer, IPrefabPoolByPath
    {
        /// <summary>
        /// Holds an item from its first request on, whether its load is pending, finished or
        /// failed, so a path is requested once for as long as its item stays here.
        /// </summary>
        readonly Dictionary<string, PrefabPoolItem> mAllItemsByPath = new(StringComparer.Ordinal);
        /// <summary>
        /// The pending items again, which are also in mAllItemsByPath; whoever removes a pending
        /// item there must take it out here too, or CheckLoading would still process it.
        /// </summary>
        readonly List<PrefabPoolItem> mLoadingItems = new();

        public PrefabPoolByPathContainer(PrefabPool pool) : base(pool) { }

        public IPrefabPoolItem? GetPoolByPath(string path) =>
            !string.IsNullOrEmpty(path) && mAllItemsByPath.TryGetValue(path, out var item) ? item : null;

        public IPrefabPoolItem? GetPoolByPrefabFromPathPool(GameObject? template) =>
            template != null && mAllItemsByPrefab.TryGetValue(template, out var item) ? item : null;

        /// <summary>
        /// Answers at once: an unknown path is requested with RequestObject and a copy is taken in
        /// the same call. A path that already has an item is not requested again. Without a
        /// resource service the item is created with a null request.
        /// </summary>
        public GameObject? CheckOutGOByPath(string path, Transform? parent)
        {
            if (string.IsNullOrEmpty(path)) return null;
            if (!mAllItemsByPath.TryGetValue(path, out var item))
            {
                for (int i = 0; i < mLoadingItems.Count; i++)
                    if (mLoadingItems[i].path == path) return null;
                item = new PrefabPoolItem(mPool.poolOwner, path, Core.res?.RequestObject(path));
                try { mAllItemsByPath.Add(path, item); }
                catch (Exception e) { Log.Exception(e); }
                // This item never enters the loading list, so CheckLoading won't register its
                // template and it has to be done here.
                AddByTemplate(item);
            }
            return item.CheckOut(parent);
        }

        /// <summary>
        /// Lets copies loaded by path be checked in by template. A failed load has no template and
        /// stays reachable by path only. If paths A and B yield the same template, Add throws for
        /// the second, the error is logged and A keeps the entry.
        /// </summary>
        void AddByTemplate(PrefabPoolItem item)
        {
            if (item.prefab == null) return;
            try { mAllItemsByPrefab.Add(item.prefab, item); }
            catch (Exception e) { Log.Exception(e); }
        }

        /// <summary>
        /// The first call for a path starts the load, and calls made while it is pending find the
        /// same item and only add a listener. A null callback still starts the load, which makes
        /// the call a preload. An empty path returns without calling back.
        /// </summary>
        public void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class
        {
            if (string.IsNullOrEmpty(path)) return;
            if (!mAllItemsByPath.TryGetValue(path, out var item))
            {
                item = new PrefabPoolItem(mPool.poolOwner, path, Core.res?.RequestAsync<GameObject>(path, false));
                // New items go to the front because CheckLoading walks from the end, so the oldest
                // request is looked at first.
                mLoadingItems.Insert(0, item);
                mAllItemsByPath[path] = item;
            }
            if (item.isDone) CheckOutByPoolItem(item, parent, onLoaded);
            else item.AddLoadedEvt(() => CheckOutByPoolItem(item, parent, onLoaded));
        }

        void CheckOutByPoolItem<T>(PrefabPoolItem item, Transform? parent, Action<T?>? onLoaded) where T : class
        {
            // Without a callback nobody would receive the copy, so none is taken out.
            if (onLoaded == null) return;
            T? result = null;
            // Runs once per waiting caller, so each gets a copy of its own. The callback is
            // invoked with null when there is no copy or when the copy lacks the component, so a
            // caller learns of the failure.
            var inst = item.CheckOut(parent);
            if (inst != null)
            {
                result = inst.GetComponent<T>();
                if (result == null)
                {
                    item.CheckIn(inst, false);
                    LogTypeMissing<T>(item.prefab);
                }
            }
            try { onLoaded(result); }
            catch (Exception e) { Log.Exception(e); }
        }

        /// <summary>
        /// Unlike check-in by template, a path with no pool destroys the copy without logging an
        /// error, as happens when the pool was trimmed while the copy was out.
        /// </summary>
        public void CheckInGOByPath(string path, GameObject? inst, bool keepActive)
        {
            if (string.IsNullOrEmpty(path) || inst == null) return;
            if (mAllItemsByPath.TryGetValue(path, out var item)) item.CheckIn(inst, keepActive);
            else EngineObject.Destroy(inst);
        }

        public void CheckLoading()
        {
            for (int i = mLoadingItems.Count - 1; i >= 0; i--)
            {
                // Loaded can run foreign code that shortens the list. If the list was [C, B, A]
                // and handling A at i = 2 also drops B and C, then i = 1 lies past the end and is
                // skipped.
                if (i >= mLoadingItems.Count) continue;
                var item = mLoadingItems[i];
                if (item == null) continue;
                try
                {
                    // An item without a request counts as finished; waiting for one would keep it
                    // in the list forever.
                    if (item.req != null && !item.req.isDone) continue;
                    // Removal comes before Loaded for two reasons: i still points at this item,
                    // and an exception in Loaded can't leave it here to be loaded again next
                    // frame.
                    mLoadingItems.RemoveAt(i);
                    item.Loaded();
                    // Registration follows Loaded, so the template is read only after the item has
                    // taken in its result.
                    AddByTemplate(item);
                }
                catch (Exception e) { Log.Exception(new Exception("UpdateLoading: " + item.path, e)); }
            }
        }

        /// <summary>
        /// Decides over the path table, so pending items and those without a template are asked as
        /// well.
        /// </summary>
        public void CheckPool(bool imm)
        {
            mDeadPool.Clear();
            foreach (var kv in mAllItemsByPath)
            {
                try { if (kv.Value.CheckPool(imm)) mDeadPool.Add(kv.Value); }
                catch (Exception e) { Log.Exception(e); }
            }
            for (int i = 0; i < mDeadPool.Count; i++)
            {
                var item = mDeadPool[i];
                try
                {
                    // A dropped item may still be pending; left in the list, it would be handed to
                    // Loaded after its disposal.
                    mLoadingItems.Remove(item);
                    if (item.path != null) mAllItemsByPath.Remove(item.path);
                    // Only this item's own entry: another path may have won the template's entry.
                    if (item.prefab != null && mAllItemsByPrefab.TryGetValue(item.prefab, out var byTpl) && ReferenceEquals(byTpl, item))
                        mAllItemsByPrefab.Remove(item.prefab);
                    item.Dispose();
                }
                catch (Exception e) { Log.Exception(new Exception(string.Format("Remove pool error: {0} {1}", item.path, item.prefab), e)); }
            }
            mDeadPool.Clear();
        }

        /// <summary>
        /// Drops items that are done but have no template, such as failed loads. As long as such an
        /// item stays in the table its path isn't requested again, so removing it lets the next
        /// checkout try the load anew.
        /// </summary>
        public void ClearInvalidPool()
        {
            mDeadPool.Clear();
            foreach (var kv in mAllItemsByPath)
                if (kv.Value.isDone && kv.Value.prefab == null) mDeadPool.Add(kv.Value);
            for (int i = 0; i < mDeadPool.Count; i++)
            {
                mAllItemsByPath.Remove(mDeadPool[i].path!);
                mDeadPool[i].Dispose();
            }
            mDeadPool.Clear();
        }

        public void Clear()
        {
            for (int i = 0; i < mLoadingItems.Count; i++) mLoadingItems[i].Dispose();
            foreach (var kv in mAllItemsByPath) kv.Value.Dispose();
            mAllItemsByPath.Clear();
            mAllItemsByPrefab.Clear();
            mLoadingItems.Clear();
        }
    }
}
