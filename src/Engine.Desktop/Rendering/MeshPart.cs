namespace Engine.Desktop;

/// <summary>
/// One part of a mesh ready for the device: the source vertices it uses (in first-use order) and its triangles as
/// indices into that list, so each part uploads only its own vertices.
/// </summary>
public sealed class MeshPart
{
    public MeshPart(int[] sourceVertices, int[] indices)
    {
        this.sourceVertices = sourceVertices;
        this.indices = indices;
    }

    /// <summary>For each vertex of the part, the vertex of the whole mesh it copies.</summary>
    public int[] sourceVertices { get; }

    /// <summary>Whole triangles, as indices into <see cref="sourceVertices"/>.</summary>
    public int[] indices { get; }
}
