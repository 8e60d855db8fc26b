using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>
/// A 200 m square of ground (top at y = 0) with a wall 40 m long across the middle (x -20..20, z -0.5..0.5, 3 m
/// high) and a walled square ring 20 m across round (60, 60), whose inside is an island. Built once per test run.
/// </summary>
public static class NavMap
{
    static NavMeshData? gData;

    public static NavMeshData data => gData ??= Build();

    public static List<NavMeshBuildSource> Sources()
    {
        var list = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(200, 1, 200)),
            Wall(0, 0, 40, 1),
            Wall(60, 50, 21, 1), Wall(60, 70, 21, 1), Wall(50, 60, 1, 21), Wall(70, 60, 1, 21),
        };
        return list;
    }

    public static NavMeshBuildSource Wall(float x, float z, float sx, float sz) =>
        NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(x, 1.5f, z), new Vector3(sx, 3, sz), NavMesh.notWalkableArea);

    static NavMeshData Build() => NavMeshBuilder.Build(new NavMeshBuildSettings(), Sources()) ?? throw new InvalidOperationException("the map did not build");

    public static void Load() => NavMesh.AddNavMeshData(data);
}
