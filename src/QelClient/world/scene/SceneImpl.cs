/*
 * Grounds points and plans routes on the navigation mesh, converts between map and scene
 * coordinates, and lends out pooled triggers, nodes and actions. Awake publishes the instance and
 * builds the child objects; until LoadInitedRes has run, formations come back null and SetPoint
 * does nothing unless SetPointAsset supplied a marker. The map conversions depend on SetMapPlane,
 * which MapCfg calls as a map scene wakes. Map points, new triggers and formation slots are all
 * placed through Adjust3DPos, so a change to the grounding order moves all of them. Action calls
 * return a SceneCmd even on failure, and completing it gives the instance back.
 */
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The scene service on "scene". Its children: "ActionDriver" (scene-wide actions), "TempRoot" (idle temporary
/// nodes) and "Point" (the click marker). Grounding tries four starts, each by a near navigation sample, a trace
/// along the mesh, a sample where the trace ended and a terrain ray; then snaps onto the mesh within 1 to 9 units.
/// A point that nothing grounds comes back as given. Queries reuse their scratch path and make no garbage.
/// </summary>
public class SceneImpl : Behaviour, SceneInterface, ISceneMap, IInitedResRequester, ITempNodeService
{
    public const string posArrayName = "pos-array";
    /// <summary>
    /// Set on each node CheckOutTempNode creates and tested in CheckInTempNode, so a transform from
    /// elsewhere cannot slip into the idle list.
    /// </summary>
    public const string tempNodeTag = "TempNode";
    /// <summary>
    /// Measured from the lifted start, not from the point itself: with a lift of 5, a point at
    /// height 10 is traced from 15 down to -485.
    /// </summary>
    const float groundLength = 500f;
    const float sampleRadius = 3f;
    const float traceLift = 5f;
    /// <summary>The most points <see cref="PathInsertInterval"/> makes, its first one aside.</summary>
    public const int maxInsertedPoints = 65536;

    /// <summary>
    /// MapCfg reads this in its own Awake and gives up with an error when it is null, so the
    /// service has to wake before any map scene does.
    /// </summary>
    public static SceneImpl? inst;

    /// <summary>
    /// Taken from the registered template itself, not from a copy, so generating a formation moves
    /// and turns the template's own transform.
    /// </summary>
    PosArray? mPosArray;
    ActionDriver? mActionDriver;
    Transform? mTempRoot;
    /// <summary>
    /// Holds idle nodes only; a borrowed node is not tracked, so one that is never checked in is
    /// simply not reused.
    /// </summary>
    readonly List<Transform> mTempNodes = new();
    Transform? mPointRoot;
    GameObject? mPointInst;
    /// <summary>
    /// Scene X and Z of the map's low corner, with the extent in mSize; both stay zero until
    /// SetMapPlane, and until then every map point converts to scene (0, 0).
    /// </summary>
    Vector2 mOffset;
    Vector2 mSize;
    ISceneTriggerHandler? mTriggerHandler;
    GameObject? mDebugerPrefab;
    List<GameObject>? mDebugers;
    /// <summary>
    /// Shared by HasPath and SearchDestByLength, each of which overwrites it, so nothing may rely
    /// on its content after another query.
    /// </summary>
    readonly NavMeshPath mScratchPath = new();
    /// <summary>
    /// Grows when a path has more corners and is never shrunk; entries past the current corner
    /// count are left over from earlier queries.
    /// </summary>
    Vector3[] mScratchCorners = new Vector3[16];

    public Vector2 offset => mOffset;
    public Vector2 size => mSize;
    public ISceneMap mapCfg => this;
    public ISceneTriggerHandler? triggerHandler => mTriggerHandler;
    public ActionDriver? actionDriver => mActionDriver;
    public GameObject? pointInst => mPointInst;
    public int freeTempNodes => mTempNodes.Count;

    Transform SceneInterface.transform => transform;

    protected override void Awake()
    {
        inst = this;
        var driverGo = GoHelper.CreateGameObject(transform, "ActionDriver");
        mActionDriver = driverGo.AddComponent<ActionDriver>();
        if (Application.isEditor) driverGo.AddComponent<SceneActionTestor>();
        mTempRoot = GoHelper.CreateGameObject(transform, "TempRoot").transform;
        mPointRoot = GoHelper.CreateGameObject(transform, "Point").transform;
    }

    protected override void OnDestroy()
    {
        // Clears the static only when it still points here, so a late destroy of an older service
        // does not wipe out its successor.
        if (inst == this) inst = null;
    }

    public void LoadInitedRes()
    {
        var tpl = Core.prefab?.GetPrefabGo(posArrayName);
        mPosArray = tpl != null ? tpl.GetComponent<PosArray>() : null;
        var marker = Core.artResSettings?.pointPrefab;
        GameObject? point = null;
        if (marker != null)
        {
            // A clone is used because SetPointAsset reparents, hides and later destroys what it is
            // given, which must not happen to the shared prefab.
            point = EngineObject.Instantiate(marker, null, false);
            point.name = marker.name;
        }
        else
        {
            point = MeshRenderer.CreatePrimitive(PrimitiveType.sphere, new Color(1f, 0.85f, 0.2f), "Point");
            point.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        }
        SetPointAsset(point);
    }

    // ---- map ------------------------------------------------------------------------------------------------------

    /// <summary>Written by the map configuration of the loaded map scene.</summary>
    public void SetMapPlane(Vector2 planeOffset, Vector2 planeSize)
    {
        mOffset = planeOffset;
        mSize = planeSize;
    }

    /// <summary>
    /// For a plane 200 wide centred on 0, the offset is -100 and the size 200, so map x 0.25 gives
    /// 0.25 * 200 - 100 = -50. Scene2Map is the inverse: (-50 + 100) / 200 = 0.25.
    /// </summary>
    public Vector2 Map22DScene(Vector2 p) => new(p.X * mSize.X + mOffset.X, p.Y * mSize.Y + mOffset.Y);

    public Vector3 Map2Scene(Vector2 p) => Adjust2DPos(Map22DScene(p));

    /// <summary>The map point of a scene point; (0, 0) on an axis the map plane has no extent along.</summary>
    public Vector2 Scene2Map(Vector3 pos) => new(
        mSize.X != 0f ? (pos.X - mOffset.X) / mSize.X : 0f,
        mSize.Y != 0f ? (pos.Z - mOffset.Y) / mSize.Y : 0f);

    // ---- click marker -----------------------------------------------------------------------------------------------

    public void SetPointAsset(GameObject? marker)
    {
        // Passing the current marker again must stop here, or the next line would destroy the very
        // object about to be installed.
        if (marker == null || marker == mPointInst) return;
        if (mPointInst != null) Core.DestroyGo(mPointInst);
        mPointInst = marker;
        marker.transform.SetParent(mPointRoot, false);
        marker.SetActive(false);
    }

    public void SetPoint(Vector3 pos)
    {
        if (mPointInst == null || EngineObject.IsNull(mPointInst)) return;
        mPointInst.transform.position = pos;
        // Off and on again, so the marker's effects start over at every click.
        mPointInst.SetActive(false);
        mPointInst.SetActive(true);
    }

    // ---- grounding --------------------------------------------------------------------------------------------------

    public Vector3 Adjust2DPos(Vector2 pos) => Adjust3DPos(new Vector3(pos.X, 100f, pos.Y));

    /// <summary>
    /// Works in two stages: find ground, then snap that result to the mesh. The second stage
    /// matters mostly for terrain hits, which need not lie on the mesh. Get3DPos stops after the
    /// first stage.
    /// </summary>
    public Vector3 Adjust3DPos(Vector3 pos) => FindSamplePosition(GetGroundPosition(pos));

    public Vector3 Get3DPos(Vector3 pos) => GetGroundPosition(pos);

    /// <summary>
    /// Attempts run from nearest to farthest and the first success wins, so a mesh point within 3
    /// units beats terrain directly below. On failure the result is the input point.
    /// </summary>
    static bool GetGroundPositionInner(Vector3 pos, float length, out Vector3 result)
    {
        result = pos;
        if (NavMesh.SamplePosition(pos, out var near, sampleRadius, NavMesh.AllAreas)) { result = near.position; return true; }
        var start = pos + new Vector3(0, traceLift, 0);
        var end = start - new Vector3(0, length, 0);
        if (NavMesh.Trace(start, end, out var traced, NavMesh.AllAreas)) { result = traced.position; return true; }
        // A missed trace reports no position; sampling round its empty record would pull the point to the origin.
        if (traced.hit && NavMesh.SamplePosition(traced.position, out var after, sampleRadius, NavMesh.AllAreas)) { result = after.position; return true; }
        // Without settings the mask is 0 and the terrain ray is skipped, leaving only the mesh
        // attempts.
        int mask = Core.systemSettings?.terrainMask ?? 0;
        if (mask != 0 && Physics.Raycast(start, -Vector3.UnitY, out var hit, length, mask)) { result = hit.point; return true; }
        return false;
    }

    /// <summary>The ground under or near <paramref name="pos"/>; the point itself when nothing grounds it.</summary>
    public static Vector3 GetGroundPosition(Vector3 pos)
    {
        // The first two starts are relative to the point's height, the last two absolute: for a
        // height of 20 they are 20, 120, 100 and 200. The higher ones catch points that begin
        // beneath the ground.
        if (GetGroundPositionInner(pos, groundLength, out var r)) return r;
        if (GetGroundPositionInner(pos + new Vector3(0, 100f, 0), groundLength, out r)) return r;
        if (GetGroundPositionInner(new Vector3(pos.X, 100f, pos.Z), groundLength, out r)) return r;
        if (GetGroundPositionInner(new Vector3(pos.X, 200f, pos.Z), groundLength, out r)) return r;
        return pos;
    }

    /// <summary>
    /// Widens the search one unit at a time, so a close hit is taken before a far one is
    /// considered. With no mesh within 9 units the point comes back unchanged.
    /// </summary>
    public static Vector3 FindSamplePosition(Vector3 pos)
    {
        for (int radius = 1; radius <= 9; radius++)
            if (NavMesh.SamplePosition(pos, out var hit, radius, NavMesh.AllAreas)) return hit.position;
        return pos;
    }

    // ---- navigation -------------------------------------------------------------------------------------------------

    public bool HasPath(Vector3 src, Vector3 dest)
    {
        // The limit is a squared distance: points less than 0.1 units apart count as connected
        // without asking the mesh.
        if (Vector3.DistanceSquared(src, dest) < 0.01f) return true;
        return NavMesh.CalculatePath(src, dest, NavMesh.AllAreas, mScratchPath) && mScratchPath.status == NavMeshPathStatus.pathComplete;
    }

    /// <summary>
    /// Uses its own path object because the corners go to the caller. Unlike HasPath it does not
    /// check the status, so a result alone does not prove that the destination is reachable.
    /// </summary>
    public Vector3[]? SearchPath(Vector3 src, Vector3 dest)
    {
        var path = new NavMeshPath();
        return NavMesh.CalculatePath(src, dest, NavMesh.AllAreas, path) ? path.corners : null;
    }

    /// <summary>The controlled actor whose shown position starts <see cref="SearchPathByCtrlledActor"/>; none until player control offers one.</summary>
    public Func<IActorView?>? ctrlledActor;

    /// <summary>
    /// Null when no delegate is set, when it yields no actor, or when the path calculation fails.
    /// </summary>
    public Vector3[]? SearchPathByCtrlledActor(Vector3 dest)
    {
        var actor = ctrlledActor?.Invoke();
        return actor == null ? null : SearchPath(actor.viewPosition, dest);
    }

    /// <summary>
    /// Walks the path from src and returns the point reached after the given length, measured on
    /// the ground plane only. A path shorter than that gives its last corner; no path gives src.
    /// </summary>
    public Vector3 SearchDestByLength(Vector3 src, Vector3 dest, float length)
    {
        if (!NavMesh.CalculatePath(src, dest, NavMesh.AllAreas, mScratchPath) || mScratchPath.cornerCount == 0) return src;
        int count = mScratchPath.cornerCount;
        if (mScratchCorners.Length < count) mScratchCorners = new Vector3[count * 2];
        var corners = mScratchCorners;
        mScratchPath.GetCornersNonAlloc(corners);
        float sum = 0f;
        var prev = src;
        for (int i = 0; i < count; i++)
        {
            var c = corners[i];
            var step = new Vector3(c.X - prev.X, 0, c.Z - prev.Z);
            float len = step.Length();
            sum += len;
            if (sum > length)
            {
                var dir = len > 0f ? step / len : Vector3.Zero;
                // Steps back from the corner by the overshoot. With corners 3 and 7 units out and
                // a length of 5, the sum reaches 7 and the point lies 2 before the second corner.
                // The direction has no vertical part, so the height is that of the corner, not
                // interpolated.
                return c - dir * (sum - length);
            }
            prev = c;
        }
        return corners[count - 1];
    }

    /// <summary>
    /// The path resampled every <paramref name="interval"/> units, from its last point towards its first. Works on
    /// a reversed copy: the caller's array is left as it was. A non-positive interval gives null.
    /// </summary>
    public Vector3[]? PathInsertInterval(Vector3[]? path, float interval)
    {
        if (path == null || path.Length < 2) return null;
        if (!(interval > 0f) || !float.IsFinite(interval)) { Log.Error("PathInsertInterval: the interval must be above 0"); return null; }
        // A script's tiny interval, or a path with a point out at infinity, would ask for points without end.
        double total = 0;
        for (int k = path.Length - 1; k > 0; k--) total += Vector3.Distance(path[k], path[k - 1]);
        // Written as a negated comparison so that a NaN total is refused too. A 100 unit path at
        // an interval of 0.001 would need 100000 points and is turned down.
        if (!(total / interval <= maxInsertedPoints))
        {
            Log.Error("PathInsertInterval: the path would take too many points (" + total + " units every " + interval + ")");
            return null;
        }
        var output = new List<Vector3>();
        var prev = path[^1];
        output.Add(prev);
        // Distance walked since the last point put out, taken over into the next segment so that
        // spacing continues round corners.
        float carried = 0f;
        for (int k = path.Length - 2; k >= 0; k--)
        {
            var p = path[k];
            float seg = Vector3.Distance(prev, p);
            float h = carried + seg;
            // For a straight path from 0 to 5 with interval 2, the walk starts at 5: h is 5, n is
            // 2, points land at 3 and 1, and 1 unit is carried. The path's first point is
            // therefore included only when the spacing happens to land on it. A distance exactly
            // equal to the interval is carried, and its point comes out at the start of the next
            // segment.
            if (h > interval)
            {
                var dir = seg > 0f ? (p - prev) / seg : Vector3.Zero;
                var first = prev + dir * (interval - carried);
                int n = (int)(h / interval);
                output.Add(first);
                for (int j = 1; j < n; j++) output.Add(first + dir * (interval * j));
                carried = h - n * interval;
            }
            else carried = h;
            prev = p;
        }
        return output.ToArray();
    }

    public void DebugNodes(Vector3[]? nodes, float size)
    {
        // Returns before the old markers are checked in, so a null or empty array leaves the
        // previous ones showing.
        if (nodes == null || nodes.Length == 0) return;
        var pool = Core.pool;
        if (pool == null) return;
        if (mDebugerPrefab == null)
        {
            // Built once and kept inactive under the pool; the same object must be passed to
            // check-out and check-in, as it identifies the markers' pool.
            mDebugerPrefab = MeshRenderer.CreatePrimitive(PrimitiveType.sphere, new Color(1f, 0.3f, 0.3f), "DebugNode");
            mDebugerPrefab.transform.SetParent(pool.transform, false);
            mDebugerPrefab.SetActive(false);
        }
        mDebugers ??= new List<GameObject>();
        for (int i = 0; i < mDebugers.Count; i++) pool.CheckInGO(mDebugerPrefab, mDebugers[i], false);
        mDebugers.Clear();
        for (int i = 0; i < nodes.Length; i++)
        {
            var go = pool.CheckOutGO(mDebugerPrefab, transform);
            if (go == null) continue;
            go.SetActive(true);
            go.transform.localScale = new Vector3(size, size, size);
            go.transform.position = nodes[i];
            mDebugers.Add(go);
        }
    }

    // ---- triggers ---------------------------------------------------------------------------------------------------

    public void SetTriggerHandler(ISceneTriggerHandler? handler) => mTriggerHandler = handler;

    public List<SceneBaseTrigger> GetAllTriggers() => SceneBaseTrigger.GetAllTriggers();

    public SceneBaseTrigger? GetTrigger(int idx) => SceneBaseTrigger.Get(idx);

    public SceneBaseTrigger? AddTrigger(string? path, int idx, Vector3 pos)
    {
        var pool = Core.pool;
        if (string.IsNullOrEmpty(path) || pool == null) return null;
        var go = pool.CheckOutGOByPath(path, transform);
        if (go == null) return null;
        var trigger = go.GetComponent<SceneBaseTrigger>();
        if (trigger == null)
        {
            Log.Error("Can't get trigger component:" + path);
            // The object is already on loan here, so it has to go back before giving up.
            pool.CheckInGOByPath(path, go, false);
            return null;
        }
        go.transform.position = Adjust3DPos(pos);
        go.SetActive(true);
        // Moves the registration from any index the template carried to the requested one. A
        // different trigger already holding that index is replaced, and recycled if pooled. A
        // negative index leaves the trigger placed but not findable through GetTrigger or
        // DelTrigger.
        trigger.ChangeIndex(idx);
        return trigger;
    }

    public void DelTrigger(int idx)
    {
        var t = SceneBaseTrigger.Get(idx);
        // Only pooled triggers are removed; one placed directly in a scene has no pool and stays
        // registered.
        if (t != null && t.pool != null) t.Recycle();
    }

    /// <summary>
    /// A trigger switched off lets its actors leave but keeps its index, which is how a later call
    /// can find it and switch it on again.
    /// </summary>
    public void SetTriggerActive(int idx, bool value) => SceneBaseTrigger.SetActive(idx, value);

    // ---- temporary nodes ------------------------------------------------------------------------------------------

    public Transform? CheckOutTempNode()
    {
        int n = mTempNodes.Count;
        if (n == 0)
        {
            var go = GoHelper.CreateGameObject(mTempRoot, tempNodeTag);
            go.tag = tempNodeTag;
            return go.transform;
        }
        // Reused nodes come from the end of the list. Nothing here resets their pose, scale or
        // children, so the borrower must set whatever it depends on.
        var node = mTempNodes[n - 1];
        mTempNodes.RemoveAt(n - 1);
        return node;
    }

    public void CheckInTempNode(Transform? node)
    {
        if (node == null || EngineObject.IsNull(node) || !node.gameObject.CompareTag(tempNodeTag)) return;
        // A node handed back twice would otherwise be lent to two borrowers.
        if (mTempNodes.Contains(node)) return;
        node.SetParent(mTempRoot, true);
        mTempNodes.Add(node);
    }

    // ---- scene actions ----------------------------------------------------------------------------------------------

    public SceneCmd PlayAction(string? actName, float time)
    {
        var tpl = string.IsNullOrEmpty(actName) ? null : Core.prefab?.GetPrefab<ActionAsset>(actName);
        if (tpl == null)
        {
            Log.Error("Can't find action:" + actName);
            // An unknown or empty name still yields a handle, idle and without an instance, so
            // callers can complete it without a null check.
            return new SceneCmd();
        }
        return PlayActionByPrefab(tpl, time);
    }

    public SceneCmd PlayActionByPrefab(ActionAsset? template, float time)
    {
        var cmd = new SceneCmd();
        if (template == null) return cmd;
        try
        {
            var parent = mActionDriver != null ? mActionDriver.transform : transform;
            var inst = Core.pool?.CheckOut<ActionAsset>(template.gameObject, parent);
            // Recorded before playing starts, so if the driver throws, the returned handle still
            // holds the loan and Complete can recycle the instance.
            cmd.SetInst(inst);
            if (inst != null) mActionDriver?.PlayAction(inst, time);
        }
        catch (Exception e) { Log.Exception(e); }
        return cmd;
    }

    public SceneCmd PlayActionByPath(string? path, float time)
    {
        var cmd = new SceneCmd(path);
        var pool = Core.pool;
        if (string.IsNullOrEmpty(path) || pool == null) return cmd;
        var parent = mActionDriver != null ? mActionDriver.transform : transform;
        // The callback fills in the handle when the instance arrives; the caller may already have
        // completed it by then, which OnActionArrived handles.
        pool.CheckOutByPath<ActionAsset>(path, parent, inst => OnActionArrived(cmd, inst, time));
        return cmd;
    }

    void OnActionArrived(SceneCmd cmd, ActionAsset? inst, float time)
    {
        cmd.SetInst(inst);
        if (inst == null) return;
        // Complete had no instance to recycle when it ran during loading, so the late arrival is
        // returned here instead of being played. Clearing the handle afterwards keeps it from
        // pointing at an instance the pool may lend again.
        if (cmd.isCompleted)
        {
            inst.Recycle();
            cmd.SetInst(null);
            return;
        }
        mActionDriver?.PlayAction(inst, time);
    }

    // ---- formations -------------------------------------------------------------------------------------------------

    public List<Vector3>? GeneratePosArray(Vector3 origin, float yaw, int count, float rate) =>
        mPosArray != null ? mPosArray.GeneratePosArray(origin, yaw, count, rate) : null;
}
