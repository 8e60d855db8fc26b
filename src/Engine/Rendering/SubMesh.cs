namespace Engine;

/// <summary>One part of a mesh: a run of its triangle indices, drawn with the renderer's material of the same place.</summary>
public readonly record struct SubMesh(int indexStart, int indexCount);
