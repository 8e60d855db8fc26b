/*
 * Checks the built-in shapes: their size and centre, the agreement of winding and normals, their
 * outlines, and the rule for a valid triangle list. The meshes come straight from
 * PrimitiveMeshes.Create and need no scene, so the class has no world fixture. MeshTools supplies
 * the validity check and a second set of normals, worked out from the triangles, to compare with
 * the stored ones.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(PrimitiveType.cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.plane, 5f, 0f, 5f)]
    [InlineData(PrimitiveType.quad, 0.5f, 0.5f, 0f)]
    public void EachShapeIsCentredWithItsSize(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(type)!;
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        // The expected values are half sizes, so a capsule reaching 1 upwards is 2 tall and a
        // plane reaching 5 is 10 wide. Rounding to four decimals hides the small errors of
        // computed curves.
        Assert.Equal(new Vector3(x, y, z), Round(max));
        Assert.Equal(-new Vector3(x, y, z), Round(min));
    }

    // Lighting trusts the normals and any later culling trusts the winding: both must say the same side is out.
    [Theory]
    [InlineData(PrimitiveType.cube)]
    [InlineData(PrimitiveType.sphere)]
    [InlineData(PrimitiveType.capsule)]
    [InlineData(PrimitiveType.cylinder)]
    [InlineData(PrimitiveType.plane)]
    [InlineData(PrimitiveType.quad)]
    public void TrianglesWindTowardsTheSideTheirNormalsFace(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type)!;

        // Comes first because the normals are computed by looking vertices up through these
        // indices.
        Assert.True(MeshTools.TrianglesValid(mesh.triangles, mesh.vertices.Length));
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
        // Curved shapes have flat facets, so these normals only come near the stored ones. A dot
        // product above 0.5 allows less than 60 degrees between unit normals, while a reversed
        // triangle gives a negative value.
        var fromWinding = MeshTools.SmoothNormals(mesh.vertices, mesh.triangles);
        for (int i = 0; i < fromWinding.Length; i++)
            Assert.True(Vector3.Dot(fromWinding[i], mesh.normals[i]) > 0.5f, type + " vertex " + i + " winds against its normal");
    }

    [Fact]
    public void TheQuadFacesACameraThatLooksAlongForward()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.quad)!;

        // A camera looking along +Z sees surfaces that face back towards it, so the normal is -Z.
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData(PrimitiveType.cube, 12)]
    [InlineData(PrimitiveType.plane, 4)]
    [InlineData(PrimitiveType.quad, 4)]
    [InlineData(PrimitiveType.sphere, 24)]
    [InlineData(PrimitiveType.cylinder, 48)]
    [InlineData(PrimitiveType.none, 0)]
    public void OutlinesAreWholeLines(PrimitiveType type, int lines)
    {
        // An outline is a flat list of points, two for each line, so a cube's 12 edges give 24. No
        // shape gives an empty list here, whereas Create gives null for it.
        Assert.Equal(lines * 2, PrimitiveMeshes.Outline(type).Length);
    }

    [Fact]
    public void ThereIsNoMeshForNoShape()
    {
        Assert.Null(PrimitiveMeshes.Create(PrimitiveType.none));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3, true)]
    [InlineData(new[] { 0, 1 }, 3, false)]
    [InlineData(new[] { 0, 1, 3 }, 3, false)]
    [InlineData(new[] { 0, -1, 2 }, 3, false)]
    [InlineData(new int[0], 3, false)]
    public void TriangleListsMustBeWholeTriplesOfKnownVertices(int[] triangles, int vertices, bool valid)
    {
        // With three vertices the valid indices are 0 to 2, so 3 and -1 both fail. An empty list
        // is invalid too, although its length is a multiple of three.
        Assert.Equal(valid, MeshTools.TrianglesValid(triangles, vertices));
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
