/*
 * Casts rays and overlap spheres at simple colliders whose hit distances can be worked out by
 * hand, then compares the scene query with a test of every collider. Shape places one collider of
 * a named kind, at its default size, in the current TestWorld, and the static Physics calls search
 * that world. Distances follow from position less half size, for example 5 - 0.5 = 4.5 for a
 * sphere at z = 5. Moves, enabling and layer changes are queried at once, while destruction and
 * mesh edits are given a world step first.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

// Inside this namespace `Physics` would name the test folder's own namespace; the alias must sit here to win.
#pragma warning disable IDE0065
using Physics = Engine.Physics;
#pragma warning restore IDE0065

public class RaycastTests
{
    static GameObject Shape(string kind, Vector3 at, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(kind) { layer = layer };
        go.transform.position = at;
        // Any kind not named here, such as "mesh", becomes the quad.
        Collider c = kind switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "box" => go.AddComponent<BoxCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            _ => AddQuadMesh(go),
        };
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The first triangle's edges (0, 2, 0) and (2, 2, 0) have a cross product along -Z, which
    /// gives the normal expected of a ray coming from the origin. Reordering the indices would turn
    /// the face away.
    /// </summary>
    static MeshCollider AddQuadMesh(GameObject go)
    {
        // A 2 x 2 square facing -Z, wound so its front faces the camera side.
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = mesh;
        return mc;
    }

    // Each shape stands at z = 5 and is cast at from the origin along +Z; unit sizes: sphere radius 0.5, box 1,
    // capsule radius 0.5 (met side on), quad at its plane.
    [Theory]
    [InlineData("sphere", 4.5f)]
    [InlineData("box", 4.5f)]
    [InlineData("capsule", 4.5f)]
    [InlineData("mesh", 5f)]
    public void ARayAlongZMeetsEachShapeAtItsNearFace(string kind, float distance)
    {
        using var world = new TestWorld();
        var go = Shape(kind, new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f));
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        // The normal points back against the ray, which travels along +Z.
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Same(go.transform, hit.transform);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void ARayFromInsideMissesTheShape(string kind)
    {
        using var world = new TestWorld();
        Shape(kind, Vector3.Zero);
        // The ray starts at the shape's centre, and the far surface through which it leaves must
        // not count as a hit. The quad is left out, having no inside.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f));
    }

    [Fact]
    public void ATurnedScaledBoxIsHitOnItsTurnedFace()
    {
        using var world = new TestWorld();
        var go = Shape("box", new Vector3(0, 0, 10));
        go.transform.localScale = new Vector3(2, 2, 2);
        go.transform.localEulerAngles = new Vector3(0, 45, 0);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f));
        // Scaled to 2 and turned by 45 degrees, the box points an edge at the ray. Half its
        // diagonal is the root of 2, so the hit is at about 8.586.
        Assert.Equal(10 - MathF.Sqrt(2), hit.distance, 3);
        // Two faces meet at that edge and either may be reported. Both have this Z, but their X
        // differs in sign, so X is not checked.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.Z, 3);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.5f, true)]
    public void MaxDistanceCutsTheRay(float reach, bool hits)
    {
        using var world = new TestWorld();
        Shape("sphere", new Vector3(0, 0, 5));
        // The near face is at 5 - 0.5 = 4.5, and a reach of exactly that still hits: the limit is
        // inclusive.
        Assert.Equal(hits, Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, reach));
    }

    [Fact]
    public void ALayerLeftOutOfTheMaskIsPassedThrough()
    {
        using var world = new TestWorld();
        Shape("sphere", new Vector3(0, 0, 3), layer: 8);
        var far = Shape("box", new Vector3(0, 0, 6), layer: 9);
        // The mask has every bit but layer 8, so the nearer sphere is skipped and the box behind
        // it is hit. The second mask allows only layer 10, where nothing stands.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, ~(1 << 8)));
        Assert.Same(far.transform, hit.transform);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f, 1 << 10));
    }

    [Fact]
    public void TriggersAreHitAndTheIgnoreLayerIsLeftOutByDefault()
    {
        using var world = new TestWorld();
        var trigger = Shape("capsule", new Vector3(0, 0, 3), trigger: true);
        // Called without distance or mask, because the defaults are what is tested.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(trigger.transform, hit.transform);
        Physics.queriesHitTriggers = false;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // Must be switched back before the layer check; with triggers still ignored, the last miss
        // would prove nothing about the layer. The flag is static, so it is not tied to this one
        // collider.
        Physics.queriesHitTriggers = true;
        trigger.layer = Physics.IgnoreRaycastLayer;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void RaycastAllListsOverlappingCollidersNearestFirst()
    {
        using var world = new TestWorld();
        // The farther shape is added first, so results in order of creation would fail. Near faces
        // are at 5.3 - 0.5 = 4.8 and 5 - 0.5 = 4.5.
        var far = Shape("box", new Vector3(0, 0, 5.3f));
        var near = Shape("sphere", new Vector3(0, 0, 5));
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f);
        Assert.Equal(2, hits.Length);
        Assert.Same(near.transform, hits[0].transform);
        Assert.Same(far.transform, hits[1].transform);
        Assert.Equal(4.5f, hits[0].distance, 3);
        Assert.Equal(4.8f, hits[1].distance, 3);

        var buffer = new RaycastHit[1];
        // With room for one of two hits, the call returns the number written, and the one kept is
        // the nearest.
        Assert.Equal(1, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 100f));
        Assert.Same(near.transform, buffer[0].transform);
    }

    [Fact]
    public void AMovedColliderIsFoundWhereItWent()
    {
        using var world = new TestWorld();
        var go = Shape("sphere", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // No world step follows the move, so the query itself has to take account of the new
        // position. The cast before it makes sure that the collider was already found at the old
        // one.
        go.transform.position = new Vector3(10, 0, 5);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void DisabledAndDestroyedCollidersAreNotHit()
    {
        using var world = new TestWorld();
        var a = Shape("sphere", new Vector3(0, 0, 5));
        a.GetComponent<SphereCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        a.GetComponent<SphereCollider>()!.enabled = true;
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        EngineObject.Destroy(a);
        // Destroy is given a step to take effect, whereas switching enabled above counts from the
        // very next cast.
        world.Step();
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void ManyCollidersGiveTheSameNearestHitAsTestingEach()
    {
        using var world = new TestWorld();
        // A fixed seed gives the same scene and rays on each run, so a failure can be repeated.
        var rng = new System.Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var go = Shape(i % 3 == 0 ? "sphere" : i % 3 == 1 ? "box" : "capsule",
                new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 40 - 20, rng.NextSingle() * 40 - 20));
            all.Add(go.GetComponent<Collider>()!);
        }
        for (int r = 0; r < 200; r++)
        {
            // Rays start at z = -30, outside the cube of centres from -20 to 20, so none begins
            // inside a shape. Z is always 1 with X and Y within half a unit, which sends them all
            // towards the cube.
            var ray = new Ray(new Vector3(rng.NextSingle() * 50 - 25, rng.NextSingle() * 50 - 25, -30), new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 1));
            // Stays infinite when no collider is hit, and that is how a miss is told from a hit
            // below.
            float best = float.PositiveInfinity;
            foreach (var c in all)
                if (c.Raycast(ray, out var h, 200f) && h.distance < best) best = h.distance;
            bool found = Physics.Raycast(ray, out var hit, 200f);
            Assert.Equal(!float.IsPositiveInfinity(best), found);
            // Compares distances and not colliders, since two shapes may be met at nearly the same
            // distance. The tolerance grows with distance: 1e-4 up to 1 unit, 0.005 at 50.
            if (found) Assert.True(MathF.Abs(best - hit.distance) < 1e-4f * MathF.Max(1, best), best + " vs " + hit.distance);
        }
    }
}

public class OverlapTests
{
    [Theory]
    [InlineData(0f, 0f, 0.95f, 1)]    // just touching the sphere (radius 0.5 at z = 1.4)
    [InlineData(0f, 0f, 0.85f, 0)]
    [InlineData(3f, 0f, 0.6f, 1)]     // the box's face at x = 2.5
    [InlineData(1.5f, 0f, 3f, 2)]
    public void OverlapSphereFindsTheShapesItTouches(float x, float z, float radius, int count)
    {
        using var world = new TestWorld();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 0, 1.4f);
        ball.AddComponent<SphereCollider>();
        var box = new GameObject("box");
        box.transform.position = new Vector3(3, 0, 0);
        box.AddComponent<BoxCollider>();
        // The ball's surface is 1.4 - 0.5 = 0.9 from the origin, so 0.95 reaches it and 0.85 does
        // not. In the third row the query's centre lies inside the box, which counts as touching.
        // From x = 1.5 the box is 1 away and the ball about 1.55, both within 3.
        Assert.Equal(count, Engine.Physics.OverlapSphere(new Vector3(x, 0, z), radius).Length);
        // Larger than any expected count, so the buffer never cuts the result short.
        var buffer = new Collider[4];
        Assert.Equal(count, Engine.Physics.OverlapSphereNonAlloc(new Vector3(x, 0, z), radius, buffer));
    }

    [Fact]
    public void AMeshColliderFollowsAChangeOfItsMesh()
    {
        using var world = new TestWorld();
        var go = new GameObject("floor");
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        var down = new Ray(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY);
        Assert.True(Engine.Physics.Raycast(down, out var hit));
        Assert.Equal(5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
        // Writes into the array's elements, so no new array is assigned to the mesh; MarkChanged
        // is what announces the edit.
        for (int i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i].Y = 2;
        mesh.MarkChanged();
        world.Step();
        Assert.True(Engine.Physics.Raycast(down, out hit));
        // The surface has risen to y = 2, so the ray from y = 5 travels 3.
        Assert.Equal(3f, hit.distance, 4);
    }
}
