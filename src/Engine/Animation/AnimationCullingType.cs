namespace Engine;

/// <summary>Whether an animation poses its model while no renderer of it is seen.</summary>
public enum AnimationCullingType
{
    /// <summary>Poses every frame.</summary>
    alwaysAnimate,
    /// <summary>Advances time but poses nothing while none of the model's renderers is visible.</summary>
    basedOnRenderers,
}
