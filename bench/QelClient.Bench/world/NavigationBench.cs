using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// Path and point queries on a 200 m square map with 200 box obstacles placed from a fixed seed: a path from one
/// corner to the opposite one into a reused path (microseconds per path, bytes per path), and the nearest point
/// within 2 m of a spot over open ground.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    readonly NavMeshPath mPath = new();
    NavMeshData? mData;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(200, 1, 200)) };
        var rng = new System.Random(1234);
        for (int i = 0; i < 200; i++)
        {
            var at = new Vector3(rng.NextSingle() * 180 - 90, 1.5f, rng.NextSingle() * 180 - 90);
            var size = new Vector3(1 + rng.NextSingle() * 5, 3, 1 + rng.NextSingle() * 5);
            var turn = Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.PI);
            sources.Add(NavMeshBuildSource.Box(turn * Matrix4x4.CreateTranslation(at), size, NavMesh.notWalkableArea));
        }
        mData = NavMeshBuilder.Build(new NavMeshBuildSettings(), sources) ?? throw new InvalidOperationException("no mesh");
        NavMesh.AddNavMeshData(mData);
        if (!NavMesh.CalculatePath(new Vector3(-98, 0, -98), new Vector3(98, 0, 98), NavMesh.AllAreas, mPath) || mPath.status != NavMeshPathStatus.pathComplete)
            throw new InvalidOperationException("no path across the map");
        Console.WriteLine("// polygons " + mData.polygonCount + ", corners " + mPath.cornerCount);
    }

    [Benchmark]
    public int CalculatePathCornerToCorner()
    {
        NavMesh.CalculatePath(new Vector3(-98, 0, -98), new Vector3(98, 0, 98), NavMesh.AllAreas, mPath);
        return mPath.cornerCount;
    }

    [Benchmark]
    public bool SamplePositionWithin2m() => NavMesh.SamplePosition(new Vector3(12.3f, 1f, -40.7f), out _, 2f, NavMesh.AllAreas);
}
