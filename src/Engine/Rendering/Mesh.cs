using System.Numerics;

namespace Engine;

/// <summary>Triangles as data: positions, normals, texture coordinates, colours and indices.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped on every change so the host knows to upload again.</summary>
    public int version;
    public object? deviceHandle { get; set; }

    public void MarkChanged() => version++;
    internal override void DestroyNow() => mDestroyed = true;
}
