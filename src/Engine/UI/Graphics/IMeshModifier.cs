namespace Engine.UI;

/// <summary>A component that reworks the mesh of the graphic on its object (outlines, shadows, gradients) after it is built.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
