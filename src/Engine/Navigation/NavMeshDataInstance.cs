namespace Engine;

/// <summary>A navigation mesh put into play by <see cref="NavMesh.AddNavMeshData"/>; remove it through the same handle.</summary>
public readonly struct NavMeshDataInstance
{
    internal NavMeshDataInstance(NavMeshData data) => this.data = data;
    internal NavMeshData? data { get; }
    public bool valid => data != null && NavMesh.gData.Contains(data);
    public void Remove() { if (data != null) NavMesh.Forget(data); }
}
