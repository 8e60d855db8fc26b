namespace Engine;

/// <summary>
/// A target a <see cref="CommandBuffer"/> names: a temporary target by property id, or the target the camera is
/// drawing into right now (<see cref="currentActive"/>).
/// </summary>
public readonly record struct RenderTargetIdentifier(int nameId, bool isCurrent)
{
    public static readonly RenderTargetIdentifier currentActive = new(-1, true);

    public static implicit operator RenderTargetIdentifier(int nameId) => new(nameId, false);
}
