using System.Numerics;

namespace Engine;

/// <summary>
/// A way between two points of the navigation mesh that the mesh itself does not join (a jump, a ladder, a flight):
/// from <see cref="startTransform"/> to <see cref="endTransform"/>, one way unless <see cref="biDirectional"/>.
/// Paths may use it; an agent reaching it crosses on its own or, with automatic traversal off, waits at its start
/// until told the crossing is done. With <see cref="autoUpdatePositions"/> the link follows its ends when they move.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    public Transform? startTransform;
    public Transform? endTransform;
    public bool biDirectional;
    public bool activated = true;
    public bool autoUpdatePositions;
    /// <summary>The cost per metre of crossing; below zero, the cost of the link's area.</summary>
    public float costOverride = -1f;
    public int area;

    internal Vector3 mStart, mEnd;
    internal bool mPlaced;

    protected internal override void OnEnable() => NavMesh.AddLink(this);
    protected internal override void OnDisable() => NavMesh.RemoveLink(this);

    /// <summary>Places the link again at its ends' current positions.</summary>
    public void UpdatePositions() => NavMesh.LinksChanged();

    internal bool Moved() =>
        startTransform != null && endTransform != null && (startTransform.position != mStart || endTransform.position != mEnd);
}
