/*
 * Tells whether a path reaches its target, stops short or is unset.
 */
namespace Engine;

public enum NavMeshPathStatus { pathComplete = 0, pathPartial = 1, pathInvalid = 2 }
