using System.Numerics;

namespace Engine;

public enum NavMeshBuildSourceShape { mesh = 0, box = 1 }

/// <summary>
/// One piece of geometry for the navigation builder: a mesh or a box placed by a matrix. Its area says what it is:
/// a walkable area (0 "Walkable", or any area above 1) gives ground; area 1 ("Not Walkable") is an obstacle that cuts
/// the ground it stands on.
/// </summary>
public struct NavMeshBuildSource
{
    public NavMeshBuildSourceShape shape;
    public Matrix4x4 transform;
    /// <summary>The box's full size in its own space (shape box).</summary>
    public Vector3 size;
    /// <summary>The mesh (shape mesh).</summary>
    public Mesh? sourceObject;
    public int area;

    public static NavMeshBuildSource Box(Matrix4x4 transform, Vector3 size, int area = NavMesh.walkableArea) =>
        new() { shape = NavMeshBuildSourceShape.box, transform = transform, size = size, area = area };

    public static NavMeshBuildSource FromMesh(Mesh mesh, Matrix4x4 transform, int area = NavMesh.walkableArea) =>
        new() { shape = NavMeshBuildSourceShape.mesh, transform = transform, sourceObject = mesh, area = area };
}
