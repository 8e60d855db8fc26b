namespace Engine;

/// <summary>Draws a primitive shape, a model file (glTF or OBJ, a path under the content folder) or a made mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.cube;
    public string modelPath = "";
    public Mesh? mesh;
    public Color color = Color.white;
    /// <summary>Outline edges in a darker shade so shapes read without lighting.</summary>
    public bool wireOutline = true;

    public new Color drawColor => sharedMaterial != null ? sharedMaterial.color * color : color;

    /// <summary>Adds an object with a primitive renderer, as a quick way to put shapes in a scene.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Color color, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.color = color;
        return go;
    }
}
