/*
 * Tests that SkeletonReader2D turns down files it cannot accept by returning null and logging an
 * error, not by throwing. The inputs come from three places: hand-written glTF JSON wrapped by
 * Json, skeletons built with FlatSkeleton that break one limit, and raw or cut byte arrays. Most
 * go through Refused, which checks both the null result and the logged reason.
 */
using System.Numerics;
using Engine.Tests.Assets;
using ModelWriter;

namespace Engine.Tests.Skeletal2D;

public sealed class SkeletonReaderHostileTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Wraps the nodes in a minimal binary glTF whose scene has node 0 as its root; extra is
    /// spliced in after the nodes array, so it must start with a comma.
    /// </summary>
    static byte[] Json(string nodes, string extra = "") =>
        ModelFiles.Glb("{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[" + nodes + "]" + extra + "}");

    /// <summary>
    /// An empty reason matches any refusal message, so such cases check only that the file was
    /// refused.
    /// </summary>
    void Refused(byte[]? bytes, string reason)
    {
        Assert.Null(SkeletonReader2D.Read(bytes, "evil"));
        Assert.Contains(w.logs, l => l.type == LogType.error && l.msg.StartsWith("Skeleton 'evil' refused: ", StringComparison.Ordinal) && l.msg.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last three cases give no reason: 1e39 is beyond the range of a float, node 0 lists
    /// itself as its child, and mesh 7 does not exist in the file.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "{\"name\":\"b\",\"translation\":[0,0,1]}", "", "leaves the XY plane" },
        { "{\"name\":\"b\",\"rotation\":[0.7071068,0,0,0.7071068]}", "", "turns out of the XY plane" },
        { "{\"name\":\"b\",\"matrix\":[1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1]}", "", "placed by a matrix" },
        { "{\"name\":\"b\",\"camera\":0}", ",\"cameras\":[{\"type\":\"orthographic\",\"orthographic\":{\"xmag\":1,\"ymag\":1,\"znear\":0.1,\"zfar\":10}}]", "it has cameras" },
        { "{\"name\":\"b\",\"translation\":[1e39,0,0]}", "", "" },
        { "{\"name\":\"b\",\"children\":[0]}", "", "" },
        { "{\"name\":\"b\",\"mesh\":7}", "", "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFileThatBreaksTheShapeIsRefusedWithItsReason(string nodes, string extra, string reason) => Refused(Json(nodes, extra), reason);

    [Fact]
    public void NoBytesGarbageAndACutFileAreRefused()
    {
        Refused(null, "no bytes");
        Refused(new byte[64], "it is not a binary glTF file");
        var good = FlatFiles.TwoBones().Write("two");
        // Half the file still has its header, whose stated length is now larger than the bytes
        // that follow.
        Refused(good[..(good.Length / 2)], "it says it has");
    }

    [Fact]
    public void MoreBonesThanTheCapAreRefused()
    {
        var f = new FlatSkeleton();
        // Every bone after the first hangs from b0, so the tree stays two levels deep and only the
        // count goes over the cap.
        for (int i = 0; i < SkeletonReader2D.maxBones + 1; i++) f.AddBone("b" + i, i == 0 ? null : "b0", i, 0);
        Refused(f.Write("many"), "more than 512 bones");
    }

    [Fact]
    public void MoreKeysThanTheCapAreRefused()
    {
        int n = SkeletonReader2D.maxKeys + 1;
        var times = new float[n];
        var values = new float[n];
        for (int i = 0; i < n; i++) times[i] = i * 0.01f;
        var f = new FlatSkeleton().AddBone("b", null, 0, 0).AddKeys("long", new FlatSkeleton.Keys("b", "rotation", times, values));
        Refused(f.Write("long"), "more than 100000 keys");
    }

    /// <summary>
    /// Min and Max keep the other bounds at the image's edge, so one coordinate is out at a time:
    /// (1.5, 1) gives corners (0, 0) and (1.5, 1), while (1, -0.25) gives (0, -0.25) and (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, -0.25f)]
    public void TextureCoordinatesOutsideTheImageAreRefused(float u, float v)
    {
        var f = new FlatSkeleton().AddBone("b", null, 0, 0)
            .AddSlot("b", Vector2.Zero, Vector2.One, Vector4.One, new Vector2(0, MathF.Min(0, v)), new Vector2(u, MathF.Max(1, v)));
        Refused(f.Write("uv"), "texture coordinates outside the image");
    }

    [Fact]
    public void ASkinnedFileIsRefused()
    {
        var hero = ModelFiles.Hero();
        Assert.Null(SkeletonReader2D.Read(hero, "evil"));
        Assert.True(w.Logged("Skeleton 'evil' refused:", LogType.error));
    }
}
