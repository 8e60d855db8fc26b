namespace Engine;

/// <summary>
/// Marks an object as a body that moves. Only kinematic bodies are simulated: the body goes where its transform is
/// put, and its colliders (on the object and below it) raise trigger events against the trigger volumes it meets.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public bool isKinematic = true;
    public bool useGravity;
    public float mass = 1f;

    protected internal override void OnEnable() => Physics.BodiesChanged();
    protected internal override void OnDisable() => Physics.BodiesChanged();
}
