using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The scene service on "scene". Stand-in until the full service lands: it offers what start-up and reset call,
/// grounding onto the navigation mesh, and triggers by index set in code.
/// </summary>
public class SceneImpl : Behaviour, SceneInterface
{
    /// <summary>How far from a point the mesh is looked for; a probe from 200 above the ground must still find it.</summary>
    public float groundSearchDistance = 400f;

    ISceneTriggerHandler? mTriggerHandler;
    readonly Dictionary<int, Behaviour> mTriggers = new();

    public void SetTriggerHandler(ISceneTriggerHandler? handler) => mTriggerHandler = handler;

    /// <summary>The nearest point of the navigation mesh; the point itself where there is none.</summary>
    public Vector3 Adjust3DPos(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, groundSearchDistance, NavMesh.AllAreas) ? hit.position : point;

    public Behaviour? GetTrigger(int index) => mTriggers.TryGetValue(index, out var t) && t.OrNull() != null ? t : null;

    /// <summary>Lists a trigger under an index (none removes it); negative indexes are never listed.</summary>
    public void SetTrigger(int index, Behaviour? trigger)
    {
        if (index < 0) return;
        if (trigger == null) mTriggers.Remove(index);
        else mTriggers[index] = trigger;
    }
}
