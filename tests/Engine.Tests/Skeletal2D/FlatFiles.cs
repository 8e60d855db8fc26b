using System.Numerics;
using ModelWriter;

namespace Engine.Tests.Skeletal2D;

/// <summary>Small flat skeletons written as the authoring tools would, and read back.</summary>
internal static class FlatFiles
{
    /// <summary>
    /// A root at the origin and an arm one unit along its X with a 1 x 0.2 quad; "swing" turns both bones from 0 to
    /// 90 degrees over a second, "left" and "right" hold the root at x -1 and +1 with the arm at 0 and 90 degrees,
    /// and "lift" raises the root to y 2. Left to right fades over 0.2 s.
    /// </summary>
    public static FlatSkeleton TwoBones()
    {
        var f = new FlatSkeleton()
            .AddBone("root", null, 0, 0)
            .AddBone("arm", "root", 1, 0)
            .AddSlot("arm", new Vector2(0, -0.1f), new Vector2(1, 0.1f), new Vector4(1, 0.5f, 0, 1))
            .AddKeys("swing", new FlatSkeleton.Keys("root", "rotation", new[] { 0f, 1f }, new[] { 0f, 90f }))
            .AddKeys("swing", new FlatSkeleton.Keys("arm", "rotation", new[] { 0f, 1f }, new[] { 0f, 90f }))
            .AddKeys("left", new FlatSkeleton.Keys("root", "translation", new[] { 0f, 1f }, new[] { -1f, 0, -1, 0 }))
            .AddKeys("left", new FlatSkeleton.Keys("arm", "rotation", new[] { 0f, 1f }, new[] { 0f, 0 }))
            .AddKeys("right", new FlatSkeleton.Keys("root", "translation", new[] { 0f, 1f }, new[] { 1f, 0, 1, 0 }))
            .AddKeys("right", new FlatSkeleton.Keys("arm", "rotation", new[] { 0f, 1f }, new[] { 90f, 90 }))
            .AddKeys("lift", new FlatSkeleton.Keys("root", "translation", new[] { 0f, 1f }, new[] { 0f, 2, 0, 2 }))
            .AddKeys("hop", new FlatSkeleton.Keys("root", "translation", new[] { 0f, 0.5f, 1f }, new[] { 0f, 0, 0, 1, 0, 2 }, step: true));
        f.mixes.Add(("left", "right", 0.2f));
        return f;
    }

    public static SkeletonData2D Read(FlatSkeleton f, string name = "two")
    {
        var data = SkeletonReader2D.Read(f.Write(name), name);
        Assert.NotNull(data);
        return data!;
    }
}
