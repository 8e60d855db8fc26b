/*
 * Checks how a mesh with several parts becomes separate draws: splitting vertices and indices per
 * part, pairing materials with parts, and preparing bone matrices for upload. The last test covers
 * the collection of skinned renderers through a DrawList. Split, DrawCount, PartOf and MaterialOf
 * are tried on small meshes and material lists whose results can be followed by hand.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class MeshPartsTests : WorldFixtureBase
{
    /// <summary>
    /// The first part is a quad of two triangles on vertices 0 to 3, the second a single triangle
    /// on 4, 5 and 2. Vertex 2 belongs to both, which shows that a shared vertex is copied into
    /// each part.
    /// </summary>
    static Mesh TwoQuads() => new()
    {
        vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0), new Vector3(5, 0, 0), new Vector3(6, 0, 0) },
        triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 2 },
        subMeshes = new[] { new SubMesh(0, 6), new SubMesh(6, 3) },
    };

    [Fact]
    public void EachPartTakesOnlyTheVerticesItUsesInFirstUseOrder()
    {
        var parts = MeshParts.Split(TwoQuads())!;
        Assert.Equal(2, parts.Length);
        Assert.Equal(new[] { 0, 1, 2, 3 }, parts[0].sourceVertices);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, parts[0].indices);
        // Vertices are numbered in the order the indices first name them, not by their old number,
        // so 4, 5, 2 becomes 0, 1, 2.
        Assert.Equal(new[] { 4, 5, 2 }, parts[1].sourceVertices);
        Assert.Equal(new[] { 0, 1, 2 }, parts[1].indices);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0, 2)]
    [InlineData(new[] { 0, 1, 9 }, 0, 3)]
    public void APartOfBrokenTrianglesIsNotSplit(int[] triangles, int start, int count)
    {
        var mesh = new Mesh { vertices = new Vector3[3], triangles = triangles, subMeshes = new[] { new SubMesh(start, count) } };
        // Either fault makes the whole split null: two indices are not a full triangle, and index
        // 9 points outside three vertices.
        Assert.Null(MeshParts.Split(mesh));
    }

    [Fact]
    public void APartReachingPastTheIndicesIsClampedToThem()
    {
        var mesh = TwoQuads();
        // The mesh has nine indices, so a part starting at 6 can hold three at most. Asking for a
        // part that does not exist gives the default value instead of throwing.
        mesh.subMeshes = new[] { new SubMesh(6, 300) };
        Assert.Equal(new SubMesh(6, 3), mesh.GetSubMesh(0));
        Assert.Equal(default, mesh.GetSubMesh(1));
    }

    // Materials: a, b, c on a mesh of two parts: the third goes over the last part again.
    [Theory]
    [InlineData(1, 3, new[] { 0, 0, 0 })]
    [InlineData(2, 3, new[] { 0, 1, 1 })]
    [InlineData(3, 1, new[] { 0, 1, 2 })]
    public void MaterialIGoesOnPartIAndExtrasOnTheLast(int partCount, int materialCount, int[] partOfDraw)
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var mats = new Material?[materialCount];
        for (int i = 0; i < materialCount; i++) mats[i] = new Material { name = "m" + i };
        r.sharedMaterials = mats;
        // The number of draws is the larger of the two counts. With one part and three materials,
        // all draws use part 0; with three parts and one material, draws 1 and 2 still happen but
        // have no material.
        int draws = MeshParts.DrawCount(r, partCount);
        Assert.Equal(partOfDraw.Length, draws);
        for (int d = 0; d < draws; d++)
        {
            Assert.Equal(partOfDraw[d], MeshParts.PartOf(d, partCount));
            Assert.Equal(d < materialCount ? "m" + d : null, MeshParts.MaterialOf(r, d)?.name);
        }
    }

    [Fact]
    public void TheBoneUploadIsTheSkinTransposedForTheDevice()
    {
        var root = new GameObject("root");
        var bone = new GameObject("bone").transform;
        bone.SetParent(root.transform, false);
        bone.localPosition = new Vector3(0, 2, 0);
        var r = root.AddComponent<SkinnedMeshRenderer>();
        // The bind pose moves a vertex down by 1 into the bone's space and the bone moves it up by
        // 2, leaving a net rise of 1.
        r.sharedMesh = new Mesh { bindposes = new[] { Matrix4x4.CreateTranslation(0, -1, 0) } };
        r.bones = new Transform?[] { bone };
        var upload = new BoneMatrices();
        Assert.Equal(1, upload.Fill(r));
        // System.Numerics keeps translation in the last row, and the transposed upload has it in
        // the last column. The check below transposes back before using Vector3.Transform.
        Assert.Equal(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 1, 0)), upload.device[0]);
        // A vertex at rest one metre up follows its bone two metres up.
        Assert.Equal(new Vector3(0, 2, 0), Vector3.Transform(new Vector3(0, 1, 0), Matrix4x4.Transpose(upload.device[0])));
    }

    [Fact]
    public void SkinnedRenderersAreCollectedAndCountAsSeen()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var skinned = new GameObject("skinned").AddComponent<SkinnedMeshRenderer>();
        var hidden = new GameObject("hidden") { layer = 9 }.AddComponent<SkinnedMeshRenderer>();
        cam.cullingMask = ~(1 << 9);
        Renderers.BeginSeen(7);
        var list = new DrawList();
        // Collecting also marks what it accepts as seen, so isVisible is read only after this
        // call. Neither renderer has a mesh, and the layer mask alone separates them.
        list.CollectRenderers(cam, Renderers.all);
        Assert.Equal(new Renderer[] { skinned }, list.renderers);
        Assert.True(skinned.isVisible);
        Assert.False(hidden.isVisible);
    }
}
