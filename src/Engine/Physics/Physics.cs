/*
 * Keeps live colliders in numbered slots; a slot number identifies its collider in the collider
 * table, the box arrays, the tree's items and the trigger pair keys alike. Add and Remove only
 * edit slots and raise a flag, and SyncTransforms later refreshes world shapes and moves, refits
 * or rebuilds the tree. A query checks its input, syncs, then walks the tree with a visitor struct
 * that tests or collects the colliders it meets. RunTriggers syncs too, gathers the touching pairs
 * and tells listeners how they differ from the last step's. Hits and candidates pass through
 * shared static buffers, so results must be copied out before another query starts.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The physics scene: every live collider, a bounding-volume tree over their world boxes for ray and overlap
/// queries, and the trigger pass that runs after each fixed step. Queries run on the main thread and make no
/// garbage except where they return a new array. Layer masks select colliders by their object's layer; triggers
/// are hit by rays.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Registering is a side effect of static initialisation, so Reset is hooked up when this
    /// class's static fields are set.
    /// </summary>
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// Every bit except bit 2: ~(1 &lt;&lt; 2) is -5, so the mask test gives 0 for layer 2 and
    /// colliders there are passed over unless the caller gives another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = -1;

    /// <summary>
    /// Indexed by slot, with null for a freed one. Slots at or above gSlotCount have not been
    /// handed out since the last Reset.
    /// </summary>
    static Collider?[] gColliders = new Collider?[64];
    static int gSlotCount;
    /// <summary>
    /// A stack of freed slots below gSlotCount; only the first gFreeCount entries mean anything.
    /// </summary>
    static int[] gFreeSlots = new int[64];
    static int gFreeCount;
    static int gLiveCount;
    static readonly BoundsTree gTree = new();
    static Vector3[] gMins = new Vector3[64], gMaxs = new Vector3[64];
    static bool[] gPresent = new bool[64];
    /// <summary>
    /// Set when a slot is filled or emptied. The tree's items are then out of step with the slots,
    /// so the next sync must build it anew instead of moving boxes.
    /// </summary>
    static bool gMembershipChanged;
    static int gSyncedStamp = -1, gSyncedFrame = -1, gSyncedFixed = -1;
    internal static int gBodyVersion;

    /// <summary>
    /// Each key packs two slots, the smaller in the high 32 bits and the larger in the low 32.
    /// Slots 3 and 7 give (3 &lt;&lt; 32) | 7 = 12884901895, whichever collider found the other.
    /// </summary>
    static HashSet<long> gPairs = new(), gPreviousPairs = new();
    static readonly List<(Collider a, Collider b, bool enter)> gEvents = new();
    static readonly List<long> gScratchKeys = new();
    static int[] gCandidates = new int[64];
    static int gCandidateCount;
    static RaycastHit[] gHits = new RaycastHit[16];
    static int gHitCount;

    /// <summary>Whether ray and overlap queries see trigger colliders (actors are picked by their trigger capsules).</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>How many colliders the scene holds.</summary>
    public static int colliderCount => gLiveCount;

    /// <summary>
    /// Zeroing gFreeCount empties the free list without clearing its array. gBodyVersion is bumped,
    /// not zeroed, so a number remembered from before the reset does not match afterwards.
    /// </summary>
    internal static void Reset()
    {
        Array.Clear(gColliders);
        gSlotCount = gFreeCount = gLiveCount = 0;
        gMembershipChanged = true;
        gSyncedStamp = gSyncedFrame = gSyncedFixed = -1;
        gPairs.Clear();
        gPreviousPairs.Clear();
        gEvents.Clear();
        gBodyVersion++;
        queriesHitTriggers = true;
    }

    internal static void BodiesChanged() => gBodyVersion++;

    /// <summary>
    /// Reuses the most recently freed slot before taking a new one, which keeps the loops over
    /// gSlotCount short. A collider that already has a slot is left alone, so adding twice is
    /// harmless.
    /// </summary>
    internal static void Add(Collider c)
    {
        if (c.mSlot >= 0) return;
        int slot;
        if (gFreeCount > 0) slot = gFreeSlots[--gFreeCount];
        else
        {
            // These four arrays share the slot as index and must grow together; gFreeSlots has its
            // own count and grows in Remove.
            if (gSlotCount == gColliders.Length)
            {
                int n = gColliders.Length * 2;
                Array.Resize(ref gColliders, n);
                Array.Resize(ref gMins, n);
                Array.Resize(ref gMaxs, n);
                Array.Resize(ref gPresent, n);
            }
            slot = gSlotCount++;
        }
        gColliders[slot] = c;
        c.mSlot = slot;
        // The slot's box may still be an earlier collider's, and SyncTransforms overwrites it only
        // when Refresh returns true, so the newcomer enters with its world shape marked unknown.
        c.mWorldKnown = false;
        gLiveCount++;
        gMembershipChanged = true;
    }

    /// <summary>Takes a collider out; its trigger pairs end without exit calls.</summary>
    internal static void Remove(Collider c)
    {
        int slot = c.mSlot;
        if (slot < 0) return;
        gColliders[slot] = null;
        c.mSlot = -1;
        if (gFreeCount == gFreeSlots.Length) Array.Resize(ref gFreeSlots, gFreeSlots.Length * 2);
        gFreeSlots[gFreeCount++] = slot;
        gLiveCount--;
        gMembershipChanged = true;
        // Must happen before the slot is handed out again: a key left behind would then name the
        // new collider and raise events for a pair that never touched.
        DropPairs(gPairs, slot);
        DropPairs(gPreviousPairs, slot);
    }

    /// <summary>
    /// Matching keys are collected first and removed afterwards, so the set is not changed while it
    /// is being enumerated. A slot can sit in either half of a key, hence both tests.
    /// </summary>
    static void DropPairs(HashSet<long> set, int slot)
    {
        if (set.Count == 0) return;
        gScratchKeys.Clear();
        foreach (var key in set)
            if ((int)(key >> 32) == slot || (int)(key & 0xffffffff) == slot) gScratchKeys.Add(key);
        for (int i = 0; i < gScratchKeys.Count; i++) set.Remove(gScratchKeys[i]);
    }

    /// <summary>
    /// Brings every collider's world shape up to its transform. Queries call it themselves; it does the work only
    /// when a transform has changed, a collider came or went, or a new frame or fixed step began.
    /// </summary>
    public static void SyncTransforms()
    {
        // Read before the loop: if the stamp moves while the matrices are being fetched, the
        // stored value is already out of date and the next query syncs again.
        int stamp = Transform.gChangeStamp;
        // Plain fields such as a sphere's radius cannot move the stamp, so the frame and
        // fixed-step tests make sure the colliders are looked over again when either count
        // advances.
        if (!gMembershipChanged && stamp == gSyncedStamp && gSyncedFrame == Time.frameCount && gSyncedFixed == Time.gFixedStepCount) return;
        gSyncedStamp = stamp;
        gSyncedFrame = Time.frameCount;
        gSyncedFixed = Time.gFixedStepCount;
        bool moved = false;
        for (int i = 0; i < gSlotCount; i++)
        {
            var c = gColliders[i];
            if (c == null) { gPresent[i] = false; continue; }
            gPresent[i] = true;
            // A false result leaves the slot's stored box as it is, which is why a later rebuild
            // can still use it.
            if (!c.Refresh(c.transform.localToWorldMatrix)) continue;
            gMins[i] = c.mBounds.min;
            gMaxs[i] = c.mBounds.max;
            // Pointless when membership changed, since a full build follows, and the tree may not
            // yet hold an item for this slot.
            if (!gMembershipChanged) gTree.Move(i, gMins[i], gMaxs[i]);
            moved = true;
        }
        // Short-circuiting matters here: Refit runs only if something moved and no rebuild is
        // already due, and a true result from it leads to a full build.
        if (gMembershipChanged || (moved && gTree.Refit())) gTree.Build(gSlotCount, gMins, gMaxs, gPresent);
        gMembershipChanged = false;
    }

    /// <summary>
    /// NaN fails each of these tests, while an infinite maxDistance passes. A zero direction is
    /// refused because it cannot be normalised.
    /// </summary>
    static bool Usable(Vector3 origin, Vector3 dir, float maxDistance) =>
        float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z) &&
        float.IsFinite(dir.X) && float.IsFinite(dir.Y) && float.IsFinite(dir.Z) && dir.LengthSquared() > 0 && maxDistance >= 0;

    /// <summary>
    /// Visit returns the limit for the rest of the walk. With a limit of 50, a hit at 8 returns 8,
    /// and a collider first met at 12 is then out of reach. The struct goes to the tree by ref so
    /// that hit and found come back to Raycast.
    /// </summary>
    struct NearestRay : BoundsTree.IRayVisitor
    {
        public Vector3 origin, dir;
        public int mask;
        public RaycastHit hit;
        public bool found;

        public float Visit(int item, float maxT)
        {
            var c = gColliders[item];
            // Layer 5 is tested as 1 << 5 = 32 against the mask. Returning maxT unchanged means
            // this collider does not shorten the ray.
            if (c == null || (mask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !queriesHitTriggers)) return maxT;
            if (!c.RaycastWorld(origin, dir, maxT, out float t, out var n, out int tri)) return maxT;
            hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c, triangleIndex = tri };
            found = true;
            return t;
        }
    }

    /// <summary>
    /// Unlike NearestRay, returns maxT even after a hit, so no farther collider is cut off. Hits
    /// land in gHits in the order the tree visits them, and CollectAll sorts them.
    /// </summary>
    struct AllRay : BoundsTree.IRayVisitor
    {
        public Vector3 origin, dir;
        public int mask;

        public float Visit(int item, float maxT)
        {
            var c = gColliders[item];
            if (c == null || (mask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !queriesHitTriggers)) return maxT;
            if (!c.RaycastWorld(origin, dir, maxT, out float t, out var n, out int tri)) return maxT;
            if (gHitCount == gHits.Length) Array.Resize(ref gHits, gHits.Length * 2);
            gHits[gHitCount++] = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c, triangleIndex = tri };
            return maxT;
        }
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The other Raycast overloads end here. The direction is normalised, so maxDistance and the
    /// reported distance are world units whatever length the caller passed. On a miss hitInfo stays
    /// default, with a null collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        if (!Usable(origin, direction, maxDistance)) return false;
        SyncTransforms();
        var v = new NearestRay { origin = origin, dir = Vector3.Normalize(direction), mask = layerMask };
        gTree.Ray(v.origin, v.dir, maxDistance, ref v);
        hitInfo = v.hit;
        return v.found;
    }

    /// <summary>Every collider on the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        int n = CollectAll(origin, direction, maxDistance, layerMask);
        if (n == 0) return Array.Empty<RaycastHit>();
        var result = new RaycastHit[n];
        Array.Copy(gHits, result, n);
        // Drops the collider references, so the static buffer does not keep destroyed objects
        // alive between queries.
        Array.Clear(gHits, 0, n);
        return result;
    }

    /// <summary>
    /// Every collider on the ray into <paramref name="results"/>, nearest first; returns how many were written (at
    /// most the array's length, the nearest ones).
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask);

    /// <summary>
    /// A null array gives 0 without casting. Entries of results past the returned count keep their
    /// old contents.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (results == null) return 0;
        int n = Math.Min(CollectAll(origin, direction, maxDistance, layerMask), results.Length);
        Array.Copy(gHits, results, n);
        // Clears everything gathered, not just what was copied: with 20 hits and room for 4, n is
        // 4 but 20 entries hold references.
        Array.Clear(gHits, 0, gHitCount);
        return n;
    }

    /// <summary>
    /// Leaves the hits sorted at the front of gHits and returns their count; callers copy them out
    /// and clear the buffer.
    /// </summary>
    static int CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        gHitCount = 0;
        if (!Usable(origin, direction, maxDistance)) return 0;
        SyncTransforms();
        var v = new AllRay { origin = origin, dir = Vector3.Normalize(direction), mask = layerMask };
        gTree.Ray(v.origin, v.dir, maxDistance, ref v);
        // An insertion sort in place, which allocates nothing and keeps equal distances in
        // visiting order. Distances 7, 3, 5 become 3, 7, 5 and then 3, 5, 7. Its cost grows with
        // the square of the hit count.
        for (int i = 1; i < gHitCount; i++)
        {
            var h = gHits[i];
            int j = i - 1;
            while (j >= 0 && gHits[j].distance > h.distance) { gHits[j + 1] = gHits[j]; j--; }
            gHits[j + 1] = h;
        }
        return gHitCount;
    }

    /// <summary>
    /// Records slots whose boxes meet the query box. It appends to gCandidates, so callers must
    /// zero gCandidateCount before each walk.
    /// </summary>
    struct Candidates : BoundsTree.IBoxVisitor
    {
        public void Visit(int item)
        {
            if (gCandidateCount == gCandidates.Length) Array.Resize(ref gCandidates, gCandidates.Length * 2);
            gCandidates[gCandidateCount++] = item;
        }
    }

    /// <summary>The colliders that touch a ball (mesh colliders by their boxes).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        int n = GatherSphere(position, radius, layerMask);
        var result = new Collider[n];
        for (int i = 0; i < n; i++) result[i] = gColliders[gCandidates[i]]!;
        return result;
    }

    /// <summary>
    /// Results come in tree order, not by distance, so a short array receives an arbitrary part of
    /// the colliders found, not the nearest.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
    {
        if (results == null) return 0;
        int n = Math.Min(GatherSphere(position, radius, layerMask), results.Length);
        for (int i = 0; i < n; i++) results[i] = gColliders[gCandidates[i]]!;
        return n;
    }

    /// <summary>
    /// Finds candidates by the ball's bounding box, then keeps those on the mask whose closest
    /// point lies within r. The survivors' slots are the first entries of gCandidates, as many as
    /// the returned count.
    /// </summary>
    static int GatherSphere(Vector3 p, float r, int mask)
    {
        gCandidateCount = 0;
        // Written as a negation so that a NaN radius is refused too. One NaN or infinite
        // coordinate makes the sum non-finite, so a single test covers all three.
        if (!(r >= 0) || !float.IsFinite(p.X + p.Y + p.Z)) return 0;
        SyncTransforms();
        var v = new Candidates();
        gTree.Overlap(p - new Vector3(r), p + new Vector3(r), ref v);
        int kept = 0;
        for (int i = 0; i < gCandidateCount; i++)
        {
            var c = gColliders[gCandidates[i]]!;
            if ((mask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !queriesHitTriggers)) continue;
            // Squares avoid a root: with r = 2, a closest point 1.5 away gives 2.25 <= 4 and is
            // kept.
            if (Vector3.DistanceSquared(c.ClosestPointWorld(p), p) > r * r) continue;
            // kept never runs ahead of i, so packing the list in place overwrites only entries
            // already read.
            gCandidates[kept++] = gCandidates[i];
        }
        return kept;
    }

    // ---- triggers --------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs after each fixed step: finds the trigger pairs that touch (a trigger on one side, a rigid body on one
    /// side) and calls OnTriggerEnter on both objects for new pairs and OnTriggerExit for pairs that parted.
    /// </summary>
    internal static void RunTriggers()
    {
        if (gLiveCount == 0 && gPairs.Count == 0) return;
        SyncTransforms();
        (gPreviousPairs, gPairs) = (gPairs, gPreviousPairs);
        // After the swap this is the older set, emptied for reuse so that no new set is allocated
        // each step.
        gPairs.Clear();
        for (int i = 0; i < gSlotCount; i++)
        {
            var c = gColliders[i];
            if (c == null) continue;
            // Only colliders with a body start a search. Two bodies' colliders can therefore find
            // each other twice, and the set folds both finds into one key.
            var body = c.attachedRigidbody;
            if (body == null) continue;
            gCandidateCount = 0;
            var v = new Candidates();
            gTree.Overlap(c.mBounds.min, c.mBounds.max, ref v);
            for (int k = 0; k < gCandidateCount; k++)
            {
                int j = gCandidates[k];
                if (j == i) continue;
                var o = gColliders[j]!;
                if (!c.isTrigger && !o.isTrigger) continue;
                // Colliders of one body move together and raise no events against each other.
                if (o.attachedRigidbody == body) continue;
                if (!Touch(c, o)) continue;
                gPairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
            }
        }
        // The whole list is drawn up before any handler runs, because a handler that removes a
        // collider edits gPairs through DropPairs. Exits are queued ahead of enters.
        gEvents.Clear();
        // The slots in an old key are still filled by the same colliders, since Remove takes its
        // keys out of both sets.
        foreach (var key in gPreviousPairs)
            if (!gPairs.Contains(key)) gEvents.Add((gColliders[(int)(key >> 32)]!, gColliders[(int)(key & 0xffffffff)]!, false));
        foreach (var key in gPairs)
            if (!gPreviousPairs.Contains(key)) gEvents.Add((gColliders[(int)(key >> 32)]!, gColliders[(int)(key & 0xffffffff)]!, true));
        for (int i = 0; i < gEvents.Count; i++)
        {
            var (a, b, enter) = gEvents[i];
            // A handler may have switched a collider off: its pairs are gone and nothing more is said about them.
            if (a.mSlot < 0 || b.mSlot < 0) continue;
            Notify(a, b, enter);
            // Checked again because the first object's handler may itself have removed either
            // collider.
            if (a.mSlot < 0 || b.mSlot < 0) continue;
            Notify(b, a, enter);
        }
        gEvents.Clear();
    }

    /// <summary>
    /// Each call has its own try, so a listener that throws is logged and the rest are still told.
    /// Count is read again on each turn because a handler may change the component list.
    /// </summary>
    static void Notify(Collider self, Collider other, bool enter)
    {
        var list = self.gameObject.mComponents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerListener t || list[i] is not Behaviour { isActiveAndEnabled: true }) continue;
            try
            {
                if (enter) t.OnTriggerEnter(other);
                else t.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Whether two colliders' world shapes touch; mesh colliders count by their boxes.</summary>
    internal static bool Touch(Collider a, Collider b)
    {
        // The cheap box test comes first and is also the final answer for mesh colliders, which
        // fall through to the last return.
        if (!a.mBounds.Intersects(b.mBounds)) return false;
        bool roundA = Round(a, out var a0, out var a1, out float ra);
        bool roundB = Round(b, out var b0, out var b1, out float rb);
        // Spheres and capsules are both segments with a radius, so one distance test serves them.
        // Radii 0.5 and 1 touch up to a squared distance of 2.25.
        if (roundA && roundB) return Shapes.SegmentSegmentDistanceSquared(a0, a1, b0, b1) <= (ra + rb) * (ra + rb);
        if (roundA && b is BoxCollider bb) return RoundTouchesBox(a0, a1, ra, bb);
        if (roundB && a is BoxCollider ab) return RoundTouchesBox(b0, b1, rb, ab);
        if (a is BoxCollider x && b is BoxCollider y) return BoxesTouch(x, y);
        return true;
    }

    /// <summary>
    /// Describes a sphere as a segment whose two ends coincide; returns false for other shapes.
    /// </summary>
    static bool Round(Collider c, out Vector3 a, out Vector3 b, out float r)
    {
        if (c is SphereCollider s) { a = b = s.mWorldCenter; r = s.mWorldRadius; return true; }
        if (c is CapsuleCollider k) { a = k.mA; b = k.mB; r = k.mWorldRadius; return true; }
        a = b = default;
        r = 0;
        return false;
    }

    static bool RoundTouchesBox(Vector3 a, Vector3 b, float r, BoxCollider box)
    {
        // Alternate between the nearest points of the segment and of the box; both are convex, so this closes in
        // on the pair of nearest points, and a few rounds are plenty at trigger precision.
        var p = Shapes.ClosestOnSegment(box.mWorldCenter, a, b);
        var q = box.ClosestPointWorld(p);
        for (int i = 0; i < 6; i++)
        {
            p = Shapes.ClosestOnSegment(q, a, b);
            q = box.ClosestPointWorld(p);
        }
        // p lies on the segment and q on the box, so their distance is never below the true one:
        // stopping early can miss a grazing touch but not invent one.
        return Vector3.DistanceSquared(p, q) <= r * r;
    }

    /// <summary>
    /// Uses the separating axis theorem: two boxes are apart exactly when a gap shows along one of
    /// 15 directions, namely three face normals of each box and nine cross products of their edges.
    /// </summary>
    static bool BoxesTouch(BoxCollider a, BoxCollider b)
    {
        var t = b.mWorldCenter - a.mWorldCenter;
        Span<Vector3> ax = stackalloc Vector3[3] { a.mAxisX, a.mAxisY, a.mAxisZ };
        Span<Vector3> bx = stackalloc Vector3[3] { b.mAxisX, b.mAxisY, b.mAxisZ };
        for (int i = 0; i < 3; i++) if (Separates(ax[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++) if (Separates(bx[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Near-parallel edges give a cross product too short to normalise, and the face
                // normals already cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separates(Vector3.Normalize(axis), t, a, b)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centres' distance along the axis with the summed reaches: 3 apart with reaches
    /// 1 and 1.5 is a gap. Equality is not, so boxes that just meet count as touching.
    /// </summary>
    static bool Separates(Vector3 axis, Vector3 t, BoxCollider a, BoxCollider b) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Reach(a, axis) + Reach(b, axis);

    /// <summary>
    /// Half the box's extent along the axis. A box with halves of 1, turned 45 degrees about Z,
    /// reaches 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    static float Reach(BoxCollider c, Vector3 axis) =>
        c.mHalf.X * MathF.Abs(Vector3.Dot(c.mAxisX, axis)) + c.mHalf.Y * MathF.Abs(Vector3.Dot(c.mAxisY, axis)) +
        c.mHalf.Z * MathF.Abs(Vector3.Dot(c.mAxisZ, axis));
}
