/*
 * Selects a MeshRenderer's primitive shape.
 */
namespace Engine;

/// <summary>
/// Member names become the object names when CreatePrimitive gets none.
/// </summary>
public enum PrimitiveType { none = 0, cube, sphere, capsule, cylinder, plane, quad }
